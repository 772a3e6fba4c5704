using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Ringfall.Game.Assets;

/// <summary>
/// A note's loudness over time: a smooth attack, an exponential decay while the note is held, then a
/// fade to silence, so every note starts and ends at zero and never clicks.
/// </summary>
/// <remarks>
/// The decay is exponential, so voices fold it into each partial's own running level
/// (<see cref="FallPerSample"/>); only the attack and the fade are applied to the finished note.
/// </remarks>
/// <param name="Attack">Seconds to reach full level.</param>
/// <param name="Decay">Time constant of the fall while held, in seconds; zero or less sustains.</param>
/// <param name="Release">Seconds to fade out once the note is let go.</param>
internal readonly record struct Envelope(double Attack, double Decay, double Release)
{
    /// <summary>The factor the level falls by each sample.</summary>
    public double FallPerSample(int sampleRate) => Decay > 0 ? Math.Exp(-1.0 / (Decay * sampleRate)) : 1.0;

    /// <summary>
    /// Fades <paramref name="note"/> in over the attack and out after <paramref name="holdSamples"/>;
    /// the note's length is the hold plus the release.
    /// </summary>
    public void Shape(Span<float> note, int sampleRate, int holdSamples)
    {
        var attack = Math.Clamp((int)(Attack * sampleRate), 1, note.Length);
        Ease(note[..attack], fadeOut: false);
        Ease(note[holdSamples..], fadeOut: true);
    }

    /// <summary>
    /// Multiplies <paramref name="samples"/> by a smoothstep rising from zero, or falling so that the
    /// last sample lands exactly on zero. Smoothstep eases both ends, so neither has an audible corner.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Ease(Span<float> samples, bool fadeOut)
    {
        var rate = 1f / samples.Length;
        var first = fadeOut ? 1f : 0f;
        var n = 0;
        var lanes = Vector128.Create(0f, 1f, 2f, 3f);
        for (; n + 4 <= samples.Length; n += 4)
        {
            var x = (lanes + Vector128.Create(first + n)) * rate;
            var eased = x * x * (Vector128.Create(3f) - (x + x));
            var gain = fadeOut ? Vector128<float>.One - eased : eased;
            (Vector128.Create<float>(samples[n..]) * gain).CopyTo(samples[n..]);
        }

        // The same arithmetic as the lanes above, one sample at a time.
        for (; n < samples.Length; n++)
        {
            var x = (float)(first + n) * rate;
            var eased = x * x * (3f - (x + x));
            samples[n] *= fadeOut ? 1f - eased : eased;
        }
    }
}
