using Quolvarn.Engine;

namespace Quolvarn.Desktop.Demo;

/// <summary>Cycles a sprite renderer through frames at a fixed rate, starting at a chosen phase.</summary>
internal sealed class SpriteFrames : Component
{
    public Sprite[] frames = [];
    public float framesPerSecond = 12f;
    public float phase;

    SpriteRenderer? target;
    float clock;

    protected override void Start()
    {
        target = GetComponent<SpriteRenderer>();
        clock = phase;
        Show();
    }

    protected override void Update()
    {
        clock += Time.DeltaTime;
        Show();
    }

    void Show()
    {
        if (target == null || frames.Length == 0) return;
        int i = (int)(clock * framesPerSecond) % frames.Length;
        target.sprite = frames[i];
    }
}
