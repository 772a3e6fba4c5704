namespace Ringfall.Game.Assets;

/// <summary>
/// A tonal voice made of a few sine partials under one envelope, optionally with vibrato or a pitch
/// glide. Each note is rendered into a scratch buffer and then added to the mix.
/// </summary>
internal sealed class Instrument
{
    private readonly Partial[] _partials;
    private readonly Envelope _envelope;
    private float[] _note = [];
    private float[] _gains = [];

    public Instrument(Envelope envelope, params Partial[] partials)
    {
        _envelope = envelope;
        _partials = partials;
    }

    /// <summary>Vibrato rate in Hz; zero for none.</summary>
    public double VibratoRate { get; init; }

    /// <summary>Vibrato depth as a fraction of the frequency.</summary>
    public double VibratoDepth { get; init; }

    /// <summary>Plays one note held for <paramref name="hold"/> seconds, then released.</summary>
    public void Play(MixBuffer mix, double start, double hold, double hz, float gain) =>
        Glide(mix, start, hold, hz, hz, 0, gain);

    /// <summary>
    /// Plays a note whose pitch moves from <paramref name="fromHz"/> towards <paramref name="toHz"/>
    /// exponentially, with time constant <paramref name="glideTime"/> seconds.
    /// </summary>
    public void Glide(MixBuffer mix, double start, double hold, double fromHz, double toHz, double glideTime, float gain)
    {
        var rate = mix.SampleRate;
        var holdSamples = mix.SamplesIn(hold);
        var count = holdSamples + mix.SamplesIn(_envelope.Release);
        if (_note.Length < count)
        {
            _note = new float[count];
            _gains = new float[count];
        }

        var note = _note.AsSpan(0, count);
        var gains = _gains.AsSpan(0, count);
        note.Clear();
        _envelope.Render(gains, rate, holdSamples);

        var steady = fromHz == toHz && VibratoRate == 0;
        foreach (var partial in _partials)
        {
            // Partials past Nyquist would fold back as noise.
            if (Math.Max(fromHz, toHz) * partial.Ratio >= rate * 0.5)
            {
                continue;
            }

            var fall = partial.Decay > 0 ? (float)Math.Exp(-1.0 / (partial.Decay * rate)) : 1f;
            if (steady)
            {
                AddSteady(note, gains, SineTable.StepFor(toHz * partial.Ratio, rate), partial.Level, fall);
            }
            else
            {
                AddMoving(note, gains, rate, fromHz * partial.Ratio, toHz * partial.Ratio, glideTime, partial.Level, fall);
            }
        }

        mix.Add(note, mix.SamplesIn(start), gain);
    }

    private static void AddSteady(Span<float> note, ReadOnlySpan<float> gains, uint step, float level, float fall)
    {
        var phase = 0u;
        for (var n = 0; n < note.Length; n++)
        {
            note[n] += SineTable.At(phase) * gains[n] * level;
            phase += step;
            level *= fall;
        }
    }

    private void AddMoving(
        Span<float> note, ReadOnlySpan<float> gains, int rate, double fromHz, double toHz, double glideTime, float level, float fall)
    {
        var toStep = toHz / rate * SineTable.PhasePerCycle;
        var offset = (fromHz - toHz) / rate * SineTable.PhasePerCycle;
        var settle = glideTime > 0 ? Math.Exp(-1.0 / (glideTime * rate)) : 0.0;
        var vibratoStep = SineTable.StepFor(VibratoRate, rate);
        var vibratoPhase = 0u;
        var phase = 0u;
        for (var n = 0; n < note.Length; n++)
        {
            note[n] += SineTable.At(phase) * gains[n] * level;
            var wobble = 1.0 + (VibratoDepth * SineTable.At(vibratoPhase));
            phase += (uint)((toStep + offset) * wobble);
            offset *= settle;
            vibratoPhase += vibratoStep;
            level *= fall;
        }
    }
}
