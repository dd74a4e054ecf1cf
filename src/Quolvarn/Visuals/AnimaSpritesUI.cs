using Quolvarn.Engine;

namespace Quolvarn;

/// <summary>An interface flipbook: one picture per rendered frame, looping for ever.</summary>
public sealed class AnimaSpritesUI : Component
{
    public Sprite?[] sprites = [];
    public int index;
    public Image? img;

    protected override void Start() => img = Node.GetComponent<Image>();

    protected override void Update()
    {
        if (img == null || sprites.Length == 0) return;
        // An index set from outside past the end starts the list again instead of failing every frame.
        if ((uint)index >= (uint)sprites.Length) index = 0;
        img.sprite = sprites[index];
        index = (index + 1) % sprites.Length;
    }
}
