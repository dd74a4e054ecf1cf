using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// The decoration flipbook: plays an explicit list of pictures on the smoothed frame time, never more
/// than one picture per rendered frame, and at the end shows its end picture, hides its parent and
/// tells the <see cref="spriteAtextura"/> that drives it.
/// Our engine has no separate texture or material: a "texture" is a <see cref="Sprite"/> and the
/// material's main texture is the node's <see cref="SpriteRenderer"/>, so both modes draw there.
/// </summary>
public sealed class animaTexturas : Component
{
    public bool esTextura;
    public Sprite?[] texturasSprites = [];
    public float frames;
    public float cont;
    public int texturaIni;
    public bool randomAnim;
    public bool conLoop = true;
    public bool autoPlay = true;
    public int desde;
    public int hasta;
    public bool enPlay;
    public float delayInicial;
    public float delayEntreAnims;
    public bool desabilitarAlTermianr;
    public Sprite? spriteFinal;
    public bool invertido;
    public Sprite?[] texturas = [];
    public Sprite? texturaFinal;
    public spriteAtextura? callBack;

    SpriteRenderer? spriteRenderer;

    SpriteRenderer? Renderer => spriteRenderer is { IsDestroyed: false } ? spriteRenderer : spriteRenderer = Node.GetComponent<SpriteRenderer>();

    Sprite?[] Lista => esTextura ? texturas : texturasSprites;

    /// <summary>
    /// Starts a list after <see cref="delayInicial"/>; the start is always a delayed call, so even with
    /// no delay the new list shows from the next frame. The mode (<see cref="esTextura"/>) is read then.
    /// </summary>
    public void startAnim(Sprite?[]? tex, bool conLoop, bool reproducir, Sprite? terminarEIrAlFrame, float frames, spriteAtextura? callBack)
    {
        this.callBack = callBack;
        World.Scheduler.Once(this, nameof(startAnim), () =>
        {
            if (esTextura) iniciar_textura(tex, conLoop, reproducir, terminarEIrAlFrame, frames);
            else iniciar_sprite(tex, conLoop, reproducir, terminarEIrAlFrame, frames);
        }, delayInicial);
    }

    public void iniciar_sprite(Sprite?[]? _sprites, bool conLoop, bool reproducir, Sprite? terminarEIrAlFrame, float frames)
    {
        spriteFinal = terminarEIrAlFrame;
        if (_sprites != null) texturasSprites = _sprites;
        iniciar(texturasSprites.Length, conLoop, reproducir, frames);
    }

    public void iniciar_textura(Sprite?[]? _texturas, bool conLoop, bool reproducir, Sprite? terminarEIrAlFrame, float frames)
    {
        texturaFinal = terminarEIrAlFrame;
        if (_texturas != null) texturas = _texturas;
        iniciar(texturas.Length, conLoop, reproducir, frames);
    }

    void iniciar(int count, bool loop, bool reproducir, float rate)
    {
        frames = rate;
        conLoop = loop;
        if (invertido) { texturaIni = count - 1; hasta = 0; }
        else { texturaIni = 0; hasta = count; }
        autoPlay = reproducir;
        if (!autoPlay) return;
        enPlay = true;
        if (randomAnim) texturaIni = World.Random.Range(0, count);
        cambiaTextura(texturaIni);
    }

    protected override void Update()
    {
        if (!autoPlay) return;
        if (!invertido ? texturaIni >= hasta : texturaIni < hasta) return;
        cont += Time.SmoothDeltaTime;
        // Resetting rather than subtracting the step is what keeps it to one picture per frame.
        if (cont < 1f / frames) return;
        cont = 0;
        cambiaTextura(texturaIni);
        texturaIni += invertido ? -1 : 1;
        if (texturaIni != hasta) return;
        if (conLoop)
        {
            if (!IsInvoking(nameof(resetLoop))) Invoke(resetLoop, delayEntreAnims);
            return;
        }
        stop();
    }

    /// <summary>Ends a play; only a play that ran to its end shows the end picture, hides and hands over.</summary>
    public void stop()
    {
        autoPlay = false;
        enPlay = false;
        bool alFinal = texturaIni == texturasSprites.Length || texturaIni == texturas.Length || (invertido && texturaIni == 0);
        if (!alFinal) return;
        // Sprite and material share the one renderer here, so only the current mode's end picture applies.
        var final = esTextura ? texturaFinal : spriteFinal;
        if (final != null) Muestra(final);
        if (desabilitarAlTermianr) Node.Parent?.SetActive(false);
        callBack?.siguienteAnimacion();
    }

    public void play()
    {
        enPlay = true;
        autoPlay = true;
        texturaIni = desde;
    }

    /// <summary>The index of the next picture to show.</summary>
    public int getCurrentFrame() => texturaIni;

    public void stop_anim(Sprite? tex)
    {
        if (tex != null) Muestra(tex);
        autoPlay = false;
        enPlay = false;
    }

    public void gotoFrame_sp(Sprite? sprite)
    {
        autoPlay = false;
        enPlay = false;
        Muestra(sprite);
    }

    public void gotoFrame_tex(Sprite? textura)
    {
        autoPlay = false;
        enPlay = false;
        Muestra(textura);
    }

    /// <summary>Frame numbers counted from 1: plays from <paramref name="desdeFrame"/> to <paramref name="hastaFrame"/>.</summary>
    public void setRangoAnim(int desdeFrame, int hastaFrame)
    {
        desde = desdeFrame - 1;
        hasta = hastaFrame;
        cambiaTextura(hasta - 1);
    }

    public void setTexturaIndex(int t) => texturaIni = t;

    /// <summary>Shows picture <paramref name="index"/> of the current list (no change of state).</summary>
    public void cambiaTextura(int index)
    {
        var lista = Lista;
        if ((uint)index < (uint)lista.Length) Muestra(lista[index]);
    }

    public void resetLoop() => texturaIni = desde;

    void Muestra(Sprite? picture)
    {
        var r = Renderer;
        if (r != null) r.sprite = picture;
    }
}
