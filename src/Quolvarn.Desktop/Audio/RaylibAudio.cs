using Quolvarn.Engine;
using Raylib_cs;

namespace Quolvarn.Desktop.Audio;

/// <summary>
/// The world's sound through Raylib's audio device. Each clip is converted once to a 16-bit sound;
/// every source plays its main clip through its own alias of that sound (so volumes and stops are per
/// source) and one-shots through a small pool of aliases per clip. Looping clips are restarted from
/// <see cref="Update"/> when they end. Without a device every call is a silent no-op.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend
{
    const int OneShotVoicesPerClip = 4;

    sealed class Voice(Sound sound, AudioClip clip)
    {
        public Sound Sound = sound;
        public readonly AudioClip Clip = clip;
        public bool Loop;
    }

    readonly Log log;
    readonly Dictionary<AudioClip, Sound?> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioClip, List<Sound>> oneShots = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> gone = new();
    bool open;

    RaylibAudio(Log log, bool available)
    {
        this.log = log;
        Available = available;
        open = available;
    }

    public bool Available { get; }

    /// <summary>Opens the default device, or returns a silent backend (saying so in one log line).</summary>
    public static RaylibAudio Open(Log log)
    {
        // Raylib's and ALSA's own complaints about a missing device would only repeat our one line.
        AlsaQuiet.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write("audio: no device, running silent");
            return new RaylibAudio(log, false);
        }
        return new RaylibAudio(log, true);
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (!open) return;
        if (voices.TryGetValue(source, out var voice) && !ReferenceEquals(voice.Clip, clip))
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
            voices.Remove(source);
            voice = null;
        }
        if (voice == null)
        {
            if (SoundOf(clip) is not { } sound) return;
            voice = new Voice(Raylib.LoadSoundAlias(sound), clip);
            voices[source] = voice;
        }
        voice.Loop = loop;
        Raylib.SetSoundVolume(voice.Sound, volume);
        Raylib.StopSound(voice.Sound);
        Raylib.PlaySound(voice.Sound);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (!open || SoundOf(clip) is not { } sound) return;
        if (!oneShots.TryGetValue(clip, out var pool)) oneShots[clip] = pool = new List<Sound>();
        Sound? free = null;
        foreach (var s in pool)
            if (!Raylib.IsSoundPlaying(s)) { free = s; break; }
        if (free == null)
        {
            if (pool.Count < OneShotVoicesPerClip) pool.Add(Raylib.LoadSoundAlias(sound));
            else
            {
                // All busy: the oldest voice gives way.
                var oldest = pool[0];
                pool.RemoveAt(0);
                pool.Add(oldest);
                Raylib.StopSound(oldest);
            }
            free = pool[^1];
        }
        Raylib.SetSoundVolume(free.Value, volume);
        Raylib.PlaySound(free.Value);
    }

    public void Stop(AudioSource source)
    {
        if (!open || !voices.TryGetValue(source, out var voice)) return;
        voice.Loop = false;
        Raylib.StopSound(voice.Sound);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!open || !voices.TryGetValue(source, out var voice)) return;
        Raylib.SetSoundVolume(voice.Sound, volume);
    }

    public void Update()
    {
        if (!open) return;
        foreach (var (source, voice) in voices)
        {
            if (source.IsDestroyed) { gone.Add(source); continue; }
            if (voice.Loop && !Raylib.IsSoundPlaying(voice.Sound)) Raylib.PlaySound(voice.Sound);
        }
        foreach (var s in gone)
        {
            var v = voices[s];
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
            voices.Remove(s);
        }
        gone.Clear();
    }

    unsafe Sound? SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var known)) return known;
        Sound? made = null;
        if (clip.Samples.Length > 0)
        {
            var pcm = Pcm.ToInt16(clip.Samples);
            fixed (short* data = pcm)
            {
                // Raylib counts frames here (samples per channel); the clips are mono, so both agree.
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                var s = Raylib.LoadSoundFromWave(wave);
                if (Raylib.IsSoundValid(s)) made = s;
                else log.Write($"audio: could not load clip '{clip.Name}'");
            }
        }
        sounds[clip] = made;
        return made;
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        foreach (var v in voices.Values) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
        foreach (var pool in oneShots.Values)
            foreach (var s in pool) { Raylib.StopSound(s); Raylib.UnloadSoundAlias(s); }
        foreach (var s in sounds.Values)
            if (s is { } sound) Raylib.UnloadSound(sound);
        voices.Clear();
        oneShots.Clear();
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
