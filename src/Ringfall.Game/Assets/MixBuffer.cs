using Ringfall.Engine.Audio;

namespace Ringfall.Game.Assets;

/// <summary>
/// A float buffer that voices add their notes into, turned into 16-bit PCM at the end. A looping
/// buffer wraps whatever runs past its end back onto its start, so a loop's seam is as smooth as any
/// other point in it.
/// </summary>
internal sealed class MixBuffer
{
    public MixBuffer(int sampleRate, double seconds, bool loops = false)
    {
        SampleRate = sampleRate;
        Samples = new float[SamplesIn(seconds)];
        Loops = loops;
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public bool Loops { get; }

    public int Length => Samples.Length;

    public int SamplesIn(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds <paramref name="sound"/> times <paramref name="gain"/> starting at sample <paramref name="at"/>.</summary>
    public void Add(ReadOnlySpan<float> sound, int at, float gain = 1f)
    {
        if (Loops)
        {
            at %= Length;
            while (!sound.IsEmpty)
            {
                var count = Math.Min(sound.Length, Length - at);
                AddSpan(sound[..count], Samples.AsSpan(at, count), gain);
                sound = sound[count..];
                at = 0;
            }
        }
        else if (at < Length)
        {
            var count = Math.Min(sound.Length, Length - at);
            AddSpan(sound[..count], Samples.AsSpan(at, count), gain);
        }
    }

    /// <summary>
    /// Adds <paramref name="source"/> delayed by <paramref name="delay"/> samples: one echo tap with
    /// no feedback, so a looping buffer's echo wraps exactly like its notes do.
    /// </summary>
    public void AddEcho(MixBuffer source, int delay, float gain)
    {
        var dry = source.Samples;
        AddSpan(dry.AsSpan(0, Length - delay), Samples.AsSpan(delay), gain);
        if (Loops)
        {
            AddSpan(dry.AsSpan(Length - delay), Samples.AsSpan(0, delay), gain);
        }
    }

    /// <summary>
    /// Scales the mix so its loudest sample sits at <paramref name="peak"/> of full scale and rounds it
    /// to PCM; every clip is levelled this way, so none can clip.
    /// </summary>
    public AudioClip ToClip(string name, float peak)
    {
        var loudest = 0f;
        foreach (var s in Samples)
        {
            loudest = Math.Max(loudest, Math.Abs(s));
        }

        var scale = loudest > 0f ? peak * short.MaxValue / loudest : 0f;
        var pcm = new short[Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Samples[i] * scale);
        }

        return new AudioClip(name, SampleRate, pcm);
    }

    private static void AddSpan(ReadOnlySpan<float> from, Span<float> to, float gain)
    {
        for (var i = 0; i < from.Length; i++)
        {
            to[i] += from[i] * gain;
        }
    }
}
