using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>One named flipbook: its frames, rate and how it plays.</summary>
[Serializable]
public sealed class _spriteAnim
{
    public string nombre = "";
    public Sprite?[] sprites = [];
    public int frames = 60;
    public bool esLoop;
    public bool esAnimInversa;
    public bool esMirror;
    public bool randomPlay;
    public string animDespuesDeTerminar = "";
}

/// <summary>The animation table of a node; a <see cref="Player_anim"/> on the same node reads it.</summary>
public sealed class animaSprites : Component
{
    /// <summary>Shared by every copy of a template: a change to a record shows in all of them.</summary>
    [ShareOnCopy] public _spriteAnim[] animaciones = [];

    public int get_anim_index(string nombre)
    {
        for (int i = 0; i < animaciones.Length; i++)
            if (animaciones[i].nombre == nombre) return i;
        return -1;
    }

    /// <summary>
    /// Fills record <paramref name="nombreAnim"/> from a sprite sheet: from the sprite named
    /// <paramref name="nombreFrame1"/> (a later one of that name starts again at 0), copies the following
    /// sprites in place until <paramref name="total"/> are copied or the sheet ends.
    /// </summary>
    public void setArrayAnim(Sprite[] spriteSheet, string nombreAnim, string nombreFrame1, int total)
    {
        int index = get_anim_index(nombreAnim);
        if (index < 0) return;
        var record = animaciones[index];
        int pos = -1;
        foreach (var s in spriteSheet)
        {
            if (s.Name == nombreFrame1) pos = 0;
            if (pos < 0) continue;
            if (pos >= total) break;
            record.sprites[pos++] = s;
        }
    }
}
