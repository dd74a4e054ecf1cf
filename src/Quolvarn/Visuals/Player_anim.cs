using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The flipbook player of every animated board node and of both runner parts: plays named records of
/// an animation table at the record's rate on a fixed-step clock, forwards or backwards, once or in a
/// loop, optionally mirrored, and chains into a follow-on animation.
/// </summary>
public sealed class Player_anim : Component
{
    public CustomFixedUpdate? m_FixedUpdate;
    [ShareOnCopy] public Sprite?[] texturasSprites = [];
    public float frames;
    public bool conLoop = true;
    public int texturaIni;
    public int desde;
    public int hasta;
    public bool mirrorALparent = true;
    public bool enPlay;
    public bool desabilitarAlTermianr;
    public bool invertido;
    public bool mirror;
    public bool randomAnim;
    [ShareOnCopy] public _spriteAnim[] animaciones = [];
    public string currentAnim = "";
    /// <summary>Whether the flipbook steps; setting it wakes an idle animator.</summary>
    public bool autoPlay
    {
        get => reproduce;
        set
        {
            reproduce = value;
            if (value) Wake();
        }
    }
    [Copied] bool reproduce;
    public float delayInicial;
    public float delayEntreAnims;

    SpriteRenderer? spriteRenderer;
    // Delegates made once: a fresh one per call would cost an allocation and a look-up of its method's name.
    Action? pasoFijo, reinicio;

    SpriteRenderer? Renderer => spriteRenderer is { IsDestroyed: false } ? spriteRenderer : spriteRenderer = Node.GetComponent<SpriteRenderer>();

    protected override void Start()
    {
        var tabla = Node.GetComponent<animaSprites>();
        if (tabla != null) animaciones = tabla.animaciones;
        if (autoPlay) startAnim(0);
    }

    protected override void Update()
    {
        m_FixedUpdate?.Update(Time.DeltaTime);
        // Idle, every step returns at once until autoPlay is set again: the animator leaves the update
        // list and its clock takes the frames it slept through on waking. A clock whose steps are another
        // animator's (a copy's shared clock) keeps updating.
        if (!reproduce && (m_FixedUpdate == null || m_FixedUpdate.m_FixedUpdate == pasoFijo)) Sleep();
    }

    protected override void OnSleptFrames(ReadOnlySpan<float> deltaTimes)
    {
        m_FixedUpdate?.SkipAll(deltaTimes);
    }

    public void play()
    {
        enPlay = true;
        autoPlay = true;
        startAnim(0);
    }

    public void gotoAndPlay(int frame)
    {
        enPlay = true;
        autoPlay = true;
        startAnim(frame);
    }

    public void gotoAndStop(int frame)
    {
        enPlay = false;
        autoPlay = false;
        startAnim(frame);
    }

    public void stop()
    {
        autoPlay = false;
        enPlay = false;
    }

    /// <summary>Loads <see cref="currentAnim"/> and shows its first picture; an unknown name changes nothing.</summary>
    public void startAnim(int frame)
    {
        if (string.IsNullOrEmpty(currentAnim)) return;
        int index = get_anim_index(currentAnim);
        if (index < 0 || index >= animaciones.Length) return;
        var rec = animaciones[index];
        texturasSprites = rec.sprites;
        frames = rec.frames;
        conLoop = rec.esLoop;
        invertido = rec.esAnimInversa;
        mirror = rec.esMirror;
        randomAnim = rec.randomPlay;

        // the frames slept through so far belong to the old clock, not to the new one
        SettleSleep();
        m_FixedUpdate = new CustomFixedUpdate(1f / frames, pasoFijo ??= customFixedUpdate);

        var target = mirrorALparent && Node.Parent != null ? Node.Parent : Node;
        var s = target.LocalScale;
        target.LocalScale = s with { X = mirror ? -MathF.Abs(s.X) : MathF.Abs(s.X) };

        int count = texturasSprites.Length;
        if (invertido) { texturaIni = count - 1; hasta = frame; }
        else { texturaIni = frame; hasta = count; }
        if (randomAnim) texturaIni = World.Random.Range(0, count);

        cambiaTextura(texturaIni);
        if (delayInicial > 0) Invoke(empiezaTrasDemora, delayInicial);
        else empiezaTrasDemora();
    }

    void empiezaTrasDemora()
    {
        if (!autoPlay) return;
        enPlay = true;
        cambiaTextura(texturaIni);
    }

    /// <summary>Index of the record of that name, -1 if none; 0 for any name on a node without a table component.</summary>
    public int get_anim_index(string nombre)
    {
        var tabla = Node.GetComponent<animaSprites>();
        if (tabla == null) return animaciones.Length > 0 ? 0 : -1;
        animaciones = tabla.animaciones;
        return tabla.get_anim_index(nombre);
    }

    /// <summary>The name of record <paramref name="index"/>, or of a random record when it is negative.</summary>
    public string randomAnimStart(int index)
    {
        var tabla = Node.GetComponent<animaSprites>();
        if (tabla != null) animaciones = tabla.animaciones;
        if (animaciones.Length == 0) return "";
        if (index < 0) index = World.Random.Range(0, animaciones.Length);
        return animaciones[Math.Clamp(index, 0, animaciones.Length - 1)].nombre;
    }

    public void setAnimDespuesDeTerminar(string anim, string animAlTerminar)
    {
        int i = get_anim_index(anim);
        if (i >= 0 && i < animaciones.Length) animaciones[i].animDespuesDeTerminar = animAlTerminar;
    }

    /// <summary>In a forward play, the frame shown last.</summary>
    public int getCurrentFrame() => Math.Max(0, texturaIni - 1);

    public void setTexturaIndex(int t) => texturaIni = t;

    /// <summary>Shows frame <paramref name="index"/> of the current animation (no change of state).</summary>
    public void cambiaTextura(int index)
    {
        if ((uint)index >= (uint)texturasSprites.Length) return;
        var r = Renderer;
        if (r != null) r.sprite = texturasSprites[index];
    }

    public void gotoFrame_sp(Sprite? sprite)
    {
        autoPlay = false;
        enPlay = false;
        var r = Renderer;
        if (r != null) r.sprite = sprite;
    }

    /// <summary>Frame numbers counted from 1: plays from <paramref name="desdeFrame"/> to <paramref name="hastaFrame"/>.</summary>
    public void setRangoAnim(int desdeFrame, int hastaFrame)
    {
        desde = desdeFrame - 1;
        hasta = hastaFrame;
        cambiaTextura(hasta - 1);
    }

    public void resetLoop() => texturaIni = desde;

    public void stop_anim()
    {
        autoPlay = false;
        enPlay = false;
        bool alFinal = texturaIni == texturasSprites.Length || (invertido && texturaIni == 0);
        if (alFinal && desabilitarAlTermianr) Node.Parent?.SetActive(false);
    }

    /// <summary>One step of the flipbook, called by the fixed-step clock.</summary>
    public void customFixedUpdate()
    {
        if (!autoPlay) return;
        if (!invertido ? texturaIni >= hasta : texturaIni < hasta) return;
        cambiaTextura(texturaIni);
        texturaIni += invertido ? -1 : 1;
        if (texturaIni != hasta) return;
        if (conLoop)
        {
            if (!IsInvoking(nameof(resetLoop))) Invoke(reinicio ??= resetLoop, delayEntreAnims);
            return;
        }
        stop_anim();
        int i = get_anim_index(currentAnim);
        if (i < 0 || i >= animaciones.Length) return;
        var siguiente = animaciones[i].animDespuesDeTerminar;
        if (string.IsNullOrEmpty(siguiente)) return;
        currentAnim = siguiente;
        enPlay = true;
        autoPlay = true;
        startAnim(0);
    }
}
