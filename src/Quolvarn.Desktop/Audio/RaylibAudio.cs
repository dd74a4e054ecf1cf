using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quolvarn.Engine;
using Raylib_cs;

namespace Quolvarn.Desktop.Audio;

/// <summary>
/// The world's sound through Raylib's audio device: one audio stream whose buffers are filled on the
/// audio thread by our <see cref="Mixer"/> (effects overlapping, per-clip limits, ramped volumes,
/// music looping sample-exactly). Without a device every call is a silent no-op.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend
{
    const int Rate = 44100;
    /// <summary>Frames per stream buffer: about 23 ms, short enough for a jump to sound on its tap.</summary>
    const int BufferFrames = 1024;

    // the stream's callback is a plain function pointer: it reaches the mixer through this field
    static Mixer? playing;

    readonly Mixer mixer = new(Rate);
    readonly HashSet<AudioSource> sources = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> gone = new();
    AudioStream stream;
    bool open;

    RaylibAudio(bool available) => Available = open = available;

    public bool Available { get; }

    /// <summary>Opens the default device, or returns a silent backend (saying so in one log line).</summary>
    public static unsafe RaylibAudio Open(Log log)
    {
        // Raylib's and ALSA's own complaints about a missing device would only repeat our one line.
        AlsaQuiet.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write("audio: no device, running silent");
            return new RaylibAudio(false);
        }
        var audio = new RaylibAudio(true);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        audio.stream = Raylib.LoadAudioStream(Rate, 32, 1);
        if (!Raylib.IsAudioStreamValid(audio.stream))
        {
            log.Write("audio: the output stream could not be opened, running silent");
            Raylib.CloseAudioDevice();
            audio.open = false;
            return audio;
        }
        playing = audio.mixer;
        Raylib.SetAudioStreamCallback(audio.stream, &Fill);
        Raylib.PlayAudioStream(audio.stream);
        return audio;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (playing is { } m) m.Mix(output);
            else output.Clear();
        }
        catch
        {
            // an exception must not cross into the audio thread's native code: this buffer is silence
            output.Clear();
        }
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (!open) return;
        sources.Add(source);
        mixer.Play(source, clip, volume, loop);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (!open) return;
        sources.Add(source);
        mixer.PlayOneShot(source, clip, volume);
    }

    public void Stop(AudioSource source)
    {
        if (open) mixer.Stop(source);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (open) mixer.SetVolume(source, volume);
    }

    /// <summary>Sources destroyed since the last frame stop their sounds.</summary>
    public void Update()
    {
        if (!open) return;
        foreach (var s in sources) if (s.IsDestroyed) gone.Add(s);
        foreach (var s in gone)
        {
            mixer.Stop(s);
            mixer.SetVolume(s, 0);
            sources.Remove(s);
        }
        gone.Clear();
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        playing = null;
        Raylib.CloseAudioDevice();
    }
}
