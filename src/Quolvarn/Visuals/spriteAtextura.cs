using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>
/// Cuts one long list of frames into consecutive animations and plays a range of them one after the
/// other on the <see cref="animaTexturas"/> of its node; a looping animation never hands over.
/// </summary>
public sealed class spriteAtextura : Component
{
    public Sprite[] spriteArray = [];
    public Sprite[] texturas = [];
    public List<int> largoAnimaciones = [];
    public List<Sprite?[]> animaciones = [];
    public List<Sprite?[]> animaciones_Sprites = [];
    public List<int> animaciones_frames = [];
    public List<bool> animaciones_loop = [];
    public Sprite?[] animaciones_texturasFinales = [];
    public Sprite?[] animaciones_spritesFinales = [];
    public int animDesde;
    public int animHasta;
    public int animCurrent;
    public bool esSprite;
    public bool iniciarAltiro;
    public float delayAltiro;

    animaTexturas? player;

    animaTexturas? Player => player is { IsDestroyed: false } ? player : player = Node.GetComponent<animaTexturas>();

    protected override void Start()
    {
        if (!esSprite) texturas = spriteArray.Select(aTextura).ToArray();
        var fuente = esSprite ? spriteArray : texturas;
        var listas = esSprite ? animaciones_Sprites : animaciones;
        listas.Clear();
        // A length list longer than the frames gives short (or empty) last animations.
        int pos = 0;
        foreach (int largo in largoAnimaciones)
        {
            int n = Math.Clamp(largo, 0, fuente.Length - pos);
            listas.Add(fuente[pos..(pos + n)]);
            pos += n;
        }
        if (Player != null) Player.esTextura = !esSprite;
        if (iniciarAltiro) Invoke(iniciarTrasDemora, delayAltiro);
    }

    void iniciarTrasDemora() => startAnim(0, 0);

    /// <summary>The texture of a sprite, shared through the game-wide cache by sprite name.</summary>
    static Sprite aTextura(Sprite sprite)
    {
        if (Estatica.poolTexturas.TryGetValue(sprite.Name, out var cached)) return cached;
        var textura = ConvertSpriteToTexture(sprite);
        Estatica.poolTexturas[sprite.Name] = textura;
        return textura;
    }

    /// <summary>
    /// A sprite here is always its whole picture (no atlas rectangles), and a texture is a sprite, so
    /// the sprite is its own texture; the copy of a sub-rectangle into a new texture cannot arise.
    /// </summary>
    public static Sprite ConvertSpriteToTexture(Sprite sprite) => sprite;

    public void startAnim(int animDesde, int animHasta)
    {
        this.animDesde = animDesde;
        this.animHasta = animHasta;
        animCurrent = animDesde;
        iniciaActual();
    }

    /// <summary>Called by the player when an animation has run to its end.</summary>
    public void siguienteAnimacion()
    {
        animCurrent++;
        if (animCurrent > animHasta) return;
        iniciaActual();
    }

    void iniciaActual()
    {
        var p = Player;
        if (p == null) return;
        var lista = Lista(animCurrent);
        if (lista == null) return;
        var finales = esSprite ? animaciones_spritesFinales : animaciones_texturasFinales;
        p.startAnim(lista, En(animaciones_loop, animCurrent), true, En(finales, animCurrent), En(animaciones_frames, animCurrent), this);
    }

    /// <summary>Shows picture <paramref name="frame"/> of animation <paramref name="anim"/> and stops there.</summary>
    public void gotoFrame(int anim, int frame)
    {
        var p = Player;
        var lista = Lista(anim);
        if (p == null || lista == null || (uint)frame >= (uint)lista.Length) return;
        if (esSprite) p.gotoFrame_sp(lista[frame]);
        else p.gotoFrame_tex(lista[frame]);
    }

    public void detener(Sprite? spriteFinal) => Player?.stop_anim(spriteFinal);

    Sprite?[]? Lista(int anim)
    {
        var listas = esSprite ? animaciones_Sprites : animaciones;
        return (uint)anim < (uint)listas.Count ? listas[anim] : null;
    }

    static T? En<T>(IReadOnlyList<T> valores, int i) => (uint)i < (uint)valores.Count ? valores[i] : default;
}
