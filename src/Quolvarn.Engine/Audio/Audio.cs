namespace Quolvarn.Engine;

/// <summary>
/// A sound: mono 32-bit float samples at a sample rate. A clip may be made before its samples exist
/// (music rendered on another thread): until they arrive it is empty, and players treat it as silence.
/// </summary>
public sealed class AudioClip
{
    readonly float[]? samples;
    readonly Task<float[]>? pending;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate <= 0 ? 44100 : sampleRate;
    }

    /// <summary>A clip whose samples are still being made; it reads as empty until the task ends.</summary>
    public AudioClip(string name, Task<float[]> samples, int sampleRate = 44100)
    {
        Name = name;
        pending = samples;
        SampleRate = sampleRate <= 0 ? 44100 : sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples, or an empty array while they are being made (or when making them failed).</summary>
    public float[] Samples => samples ?? (pending is { IsCompletedSuccessfully: true } ? pending.Result : []);

    /// <summary>False only while the samples of a clip made later are not there yet.</summary>
    public bool IsReady => samples != null || pending is { IsCompleted: true };

    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    public override string ToString() => Name;
}

/// <summary>Something the audio system was asked to do, kept for tests and the headless host.</summary>
public readonly record struct AudioEvent(long Frame, double Time, string Source, string Clip, string Action, float Volume);

/// <summary>Where sound actually goes. The desktop host plays it; without one, sound is only recorded.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no device: every call is then a silent no-op.</summary>
    bool Available { get; }
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    /// <summary>Called once per frame by the host (stream refills and clean-up).</summary>
    void Update();
}

/// <summary>The world's audio: records every request and forwards it to the backend if there is one.</summary>
public sealed class AudioSystem : IDisposable
{
    readonly World world;
    readonly List<AudioEvent> record = new();

    internal AudioSystem(World world, IAudioBackend? backend)
    {
        this.world = world;
        Backend = backend;
    }

    public IAudioBackend? Backend { get; set; }
    public IReadOnlyList<AudioEvent> Record => record;
    public int MaxRecord { get; set; } = 20_000;

    /// <summary>Master volume 0..1 applied on top of every source.</summary>
    public float MasterVolume { get; set; } = 1f;

    public IEnumerable<string> ClipsPlayed(string action = "") =>
        record.Where(e => action.Length == 0 || e.Action == action).Select(e => e.Clip);

    public void ClearRecord() => record.Clear();

    internal void Note(AudioSource s, AudioClip clip, string action, float volume)
    {
        if (record.Count >= MaxRecord) record.RemoveRange(0, MaxRecord / 10);
        record.Add(new AudioEvent(world.Time.FrameCount, world.Time.Time, s.Node.Name, clip.Name, action, volume));
    }

    public void Dispose() => Backend?.Dispose();
}

/// <summary>Plays clips at a node: one clip that can loop, plus fire-and-forget one-shots.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;

    double startedAt = double.NegativeInfinity;
    bool playing;

    public AudioClip? Clip { get => clip; set => clip = value; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            World.Audio.Backend?.SetVolume(this, Effective(volume));
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            World.Audio.Backend?.SetVolume(this, Effective(volume));
        }
    }

    /// <summary>The main clip is playing (a looping clip until stopped; others for their length).</summary>
    public bool IsPlaying =>
        playing && clip != null && (loop || World.Time.RealTime - startedAt < clip.Length);

    float Effective(float v) => mute ? 0 : v * World.Audio.MasterVolume;

    protected override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        if (clip == null) return;
        playing = true;
        startedAt = World.Time.RealTime;
        World.Audio.Note(this, clip, "play", volume);
        World.Audio.Backend?.Play(this, clip, Effective(volume), loop);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        if (clip != null) World.Audio.Note(this, clip, "stop", volume);
        World.Audio.Backend?.Stop(this);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        World.Audio.Note(this, oneShot, "oneshot", volume * volumeScale);
        World.Audio.Backend?.PlayOneShot(this, oneShot, Effective(volume * volumeScale));
    }

    protected override void OnDisable() => Stop();
}
