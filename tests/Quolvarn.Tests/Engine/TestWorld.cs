using Quolvarn.Engine;

namespace Quolvarn.Tests.Engine;

/// <summary>A world stepped at an exact frame time, with a helper to record what happened.</summary>
sealed class TestWorld
{
    public readonly HeadlessHost Host;
    public World W => Host.World;
    public readonly List<string> Trace = new();

    public TestWorld(float frame = 0.1f)
    {
        Host = new HeadlessHost(new WorldOptions { Seed = 7 }, frame);
        W.Time.MaximumDeltaTime = Math.Max(frame, W.Time.MaximumDeltaTime); // steps here are exact
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }
}

/// <summary>Writes every lifecycle call into a shared trace.</summary>
sealed class Recorder : Component
{
    public List<string>? trace;
    public string label = "";
    public Action? onUpdate;

    void Note(string what) => trace?.Add($"{label}.{what}");
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() { Note("Update"); onUpdate?.Invoke(); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
