using System.Runtime.CompilerServices;

namespace Ringfall.Game.Assets;

/// <summary>
/// Filtered noise under an envelope, with the filter's cutoff sweeping exponentially from one
/// frequency towards another: hiss, puffs, whooshes and the body of a burst.
/// </summary>
internal sealed class NoiseVoice
{
    // The cutoff is recomputed every few samples; a sweep this slow cannot be heard in steps.
    private const int ControlInterval = 16;

    private readonly Envelope _envelope;
    private readonly FilterMode _mode;
    private readonly double _resonance;
    private NoiseSource _noise;
    private float[] _note = [];

    public NoiseVoice(Envelope envelope, FilterMode mode, double resonance, uint seed)
    {
        _envelope = envelope;
        _mode = mode;
        _resonance = resonance;
        _noise = new NoiseSource(seed);
    }

    /// <summary>
    /// Plays a burst held for <paramref name="hold"/> seconds whose cutoff moves from
    /// <paramref name="fromHz"/> towards <paramref name="toHz"/> with time constant <paramref name="sweepTime"/>.
    /// </summary>
    public void Play(MixBuffer mix, double start, double hold, double fromHz, double toHz, double sweepTime, float gain)
    {
        var rate = mix.SampleRate;
        var holdSamples = mix.SamplesIn(hold);
        var count = holdSamples + mix.SamplesIn(_envelope.Release);
        if (_note.Length < count)
        {
            _note = new float[count];
        }

        var note = _note.AsSpan(0, count);
        Filter(note, rate, fromHz, toHz, sweepTime, (float)_envelope.FallPerSample(rate));
        _envelope.Shape(note, rate, holdSamples);
        mix.Add(note, mix.SamplesIn(start), gain);
    }

    /// <summary>Fills <paramref name="note"/> with filtered noise at a level falling by <paramref name="fall"/> each sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Filter(Span<float> note, int rate, double fromHz, double toHz, double sweepTime, float fall)
    {
        var filter = new StateVariableFilter(_resonance);
        var offset = fromHz - toHz;
        var settle = sweepTime > 0 ? Math.Exp(-(double)ControlInterval / (sweepTime * rate)) : 0.0;
        var level = 1f;
        for (var n = 0; n < note.Length; n++)
        {
            if (n % ControlInterval == 0)
            {
                filter.SetCutoff(toHz + offset, rate);
                offset *= settle;
            }

            note[n] = filter.Process(_noise.Next(), _mode) * level;
            level *= fall;
        }
    }
}
