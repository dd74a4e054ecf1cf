using System.Collections.Concurrent;
using Quolvarn.Engine;

namespace Quolvarn.Desktop.Audio;

/// <summary>
/// Mixes the game's sounds into one mono stream. The main thread sends requests; the audio thread
/// applies them at the start of each buffer and mixes. Every gain change is a short ramp (starts,
/// stops, volume changes), so nothing clicks; a clip plays at most <see cref="VoicesPerClip"/> times
/// at once (the oldest gives way), and the sum goes through a soft ceiling so a crowd never clips.
/// A looping clip repeats sample-exactly; one whose samples are still being made waits in silence.
/// </summary>
internal sealed class Mixer
{
    public const int VoicesPerClip = 4;
    /// <summary>Length of a gain ramp, in seconds.</summary>
    public const float RampSeconds = 0.012f;

    enum Kind { Play, OneShot, Stop, Volume }

    readonly record struct Request(Kind Kind, object? Key, AudioClip? Clip, float Volume, bool Loop);

    sealed class Voice
    {
        public required object? Key;
        public required AudioClip Clip;
        public bool Main, Loop, Ending;
        public int Pos;
        public float Gain, Target;
        public long Order;
    }

    readonly ConcurrentQueue<Request> requests = new();
    readonly List<Voice> voices = new();
    readonly int rate;
    readonly float step;
    long order;

    public Mixer(int sampleRate)
    {
        rate = sampleRate;
        step = 1f / (RampSeconds * sampleRate);
    }

    public int SampleRate => rate;

    /// <summary>Voices sounding (audio thread's view; for tests).</summary>
    internal int ActiveVoices => voices.Count;

    public void Play(object key, AudioClip clip, float volume, bool loop) => requests.Enqueue(new(Kind.Play, key, clip, volume, loop));
    public void PlayOneShot(object? key, AudioClip clip, float volume) => requests.Enqueue(new(Kind.OneShot, key, clip, volume, false));
    public void Stop(object key) => requests.Enqueue(new(Kind.Stop, key, null, 0, false));
    public void SetVolume(object key, float volume) => requests.Enqueue(new(Kind.Volume, key, null, volume, false));

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix (audio thread).</summary>
    public void Mix(Span<float> output)
    {
        while (requests.TryDequeue(out var r)) Apply(r);
        output.Clear();
        for (int v = voices.Count - 1; v >= 0; v--)
            if (MixVoice(voices[v], output)) voices.RemoveAt(v);
        for (int i = 0; i < output.Length; i++) output[i] = Ceiling(output[i]);
    }

    void Apply(Request r)
    {
        switch (r.Kind)
        {
            case Kind.Play:
            case Kind.OneShot:
                var clip = r.Clip!;
                // an effect asked for before its samples exist is dropped: played late it would be wrong
                if (!r.Loop && clip.IsReady && clip.Samples.Length == 0) return;
                if (!r.Loop && !clip.IsReady) return;
                if (r.Kind == Kind.Play)
                    foreach (var old in voices)
                        if (old.Main && ReferenceEquals(old.Key, r.Key))
                        {
                            // a new play of the source: a loop gives way, a one-off goes on to its end
                            old.Main = false;
                            if (old.Loop) old.Ending = true;
                        }
                Limit(clip);
                voices.Add(new Voice
                {
                    Key = r.Key, Clip = clip, Main = r.Kind == Kind.Play, Loop = r.Loop,
                    // a clip starts with its own fade; a loop may start anywhere in its wave, so it is ramped in
                    Gain = r.Loop ? 0 : Math.Clamp(r.Volume, 0, 1), Target = Math.Clamp(r.Volume, 0, 1), Order = order++,
                });
                break;
            case Kind.Stop:
                foreach (var v in voices) if (v.Main && ReferenceEquals(v.Key, r.Key)) v.Ending = true;
                break;
            case Kind.Volume:
                foreach (var v in voices) if (ReferenceEquals(v.Key, r.Key)) v.Target = Math.Clamp(r.Volume, 0, 1);
                break;
        }
    }

    /// <summary>Makes room for one more voice of the clip: the oldest of those sounding fades out.</summary>
    void Limit(AudioClip clip)
    {
        int n = 0;
        Voice? oldest = null;
        foreach (var v in voices)
            if (!v.Ending && ReferenceEquals(v.Clip, clip))
            {
                n++;
                if (oldest == null || v.Order < oldest.Order) oldest = v;
            }
        if (n < VoicesPerClip || oldest == null) return;
        // one not heard yet simply goes; one sounding fades out
        if (oldest.Pos == 0) voices.Remove(oldest);
        else oldest.Ending = true;
    }

    /// <summary>Adds one voice to the buffer; true when it has finished.</summary>
    bool MixVoice(Voice v, Span<float> output)
    {
        if (!v.Clip.IsReady) return v.Ending;
        var s = v.Clip.Samples;
        if (s.Length == 0) return true;
        for (int i = 0; i < output.Length; i++)
        {
            float target = v.Ending ? 0 : v.Target;
            if (v.Gain < target) v.Gain = Math.Min(target, v.Gain + step);
            else if (v.Gain > target) v.Gain = Math.Max(target, v.Gain - step);
            if (v.Ending && v.Gain <= 0) return true;
            output[i] += s[v.Pos] * v.Gain;
            if (++v.Pos >= s.Length)
            {
                if (!v.Loop) return true;
                v.Pos = 0;
            }
        }
        return false;
    }

    /// <summary>Linear up to 0.75, then bent smoothly towards 1, which it never reaches.</summary>
    static float Ceiling(float x)
    {
        const float knee = 0.75f;
        float a = Math.Abs(x);
        if (a <= knee) return x;
        float u = (a - knee) / (1 - knee);
        return Math.Sign(x) * (knee + (1 - knee) * u / (1 + u));
    }
}
