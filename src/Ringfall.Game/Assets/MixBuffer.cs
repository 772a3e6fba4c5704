using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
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
                AddScaled(sound[..count], Samples.AsSpan(at, count), gain);
                sound = sound[count..];
                at = 0;
            }
        }
        else if (at < Length)
        {
            var count = Math.Min(sound.Length, Length - at);
            AddScaled(sound[..count], Samples.AsSpan(at, count), gain);
        }
    }

    /// <summary>
    /// Scales the mix so its loudest sample sits at <paramref name="peak"/> of full scale and rounds it
    /// to PCM. Every clip is levelled this way, so none can clip and no limiter is needed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip ToClip(string name, float peak)
    {
        var whole = Length & ~7;
        var vectors = MemoryMarshal.Cast<float, Vector128<float>>(Samples.AsSpan(0, whole));
        var loudest = Vector128<float>.Zero;
        foreach (var v in vectors)
        {
            loudest = Vector128.Max(loudest, Vector128.Abs(v));
        }

        var top = Vector128.Max(loudest, Vector128.Shuffle(loudest, Vector128.Create(2, 3, 0, 1)));
        var max = MathF.Max(top[0], top[1]);
        for (var i = whole; i < Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(Samples[i]));
        }

        var scale = max > 0f ? peak * short.MaxValue / max : 0f;
        var pcm = new short[Length];
        var output = MemoryMarshal.Cast<short, Vector128<short>>(pcm.AsSpan(0, whole));
        for (var i = 0; i < output.Length; i++)
        {
            var low = Vector128.ConvertToInt32(Vector128.Round(vectors[2 * i] * scale));
            var high = Vector128.ConvertToInt32(Vector128.Round(vectors[(2 * i) + 1] * scale));
            output[i] = Vector128.Narrow(low, high);
        }

        for (var i = whole; i < Length; i++)
        {
            pcm[i] = (short)MathF.Round(Samples[i] * scale);
        }

        return new AudioClip(name, SampleRate, pcm);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScaled(ReadOnlySpan<float> from, Span<float> to, float gain)
    {
        var whole = from.Length & ~3;
        var source = MemoryMarshal.Cast<float, Vector128<float>>(from[..whole]);
        var target = MemoryMarshal.Cast<float, Vector128<float>>(to[..whole]);
        for (var i = 0; i < source.Length; i++)
        {
            target[i] += source[i] * gain;
        }

        for (var i = whole; i < from.Length; i++)
        {
            to[i] += from[i] * gain;
        }
    }
}
