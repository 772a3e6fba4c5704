using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Ringfall.Game.Assets;

/// <summary>
/// A tonal voice: a few sine partials per pitch under one envelope, optionally with vibrato or a
/// pitch glide. Each note is rendered into a scratch buffer and then added to the mix.
/// </summary>
internal sealed class Instrument
{
    // Glide and vibrato move the pitch once per block; at these rates the steps are inaudible, and the
    // inner loop stays as cheap as a steady tone's.
    private const int ControlBlock = 32;

    private readonly Partial[] _partials;
    private readonly Envelope _envelope;
    private float[] _note = [];
    private double[] _bend = [];

    public Instrument(Envelope envelope, params Partial[] partials)
    {
        _envelope = envelope;
        _partials = partials;
    }

    /// <summary>Vibrato rate in Hz; zero for none.</summary>
    public double VibratoRate { get; init; }

    /// <summary>Vibrato depth as a fraction of the frequency.</summary>
    public double VibratoDepth { get; init; }

    /// <summary>Seconds between a note and each of its echoes; the echoes repeat the rendered note.</summary>
    public double EchoDelay { get; init; }

    /// <summary>How much quieter each echo is than the one before.</summary>
    public float EchoGain { get; init; }

    /// <summary>How many echoes follow each note.</summary>
    public int EchoRepeats { get; init; }

    /// <summary>Plays one note held for <paramref name="hold"/> seconds, then released.</summary>
    public void Play(MixBuffer mix, double start, double hold, double hz, float gain) =>
        Render(mix, start, hold, [hz], 1, 0, gain);

    /// <summary>Plays several pitches as one note: they share an envelope, which is cheaper than separate notes.</summary>
    public void PlayChord(MixBuffer mix, double start, double hold, ReadOnlySpan<double> hz, float gain) =>
        Render(mix, start, hold, hz, 1, 0, gain);

    /// <summary>
    /// Plays a note whose pitch moves from <paramref name="fromHz"/> towards <paramref name="toHz"/>
    /// exponentially, with time constant <paramref name="glideTime"/> seconds.
    /// </summary>
    public void Glide(MixBuffer mix, double start, double hold, double fromHz, double toHz, double glideTime, float gain) =>
        Render(mix, start, hold, [toHz], fromHz / toHz, glideTime, gain);

    private void Render(
        MixBuffer mix, double start, double hold, ReadOnlySpan<double> pitches, double glideFrom, double glideTime, float gain)
    {
        var rate = mix.SampleRate;
        var holdSamples = mix.SamplesIn(hold);
        var count = holdSamples + mix.SamplesIn(_envelope.Release);

        // Rounded up to whole vectors; the extra samples are rendered but never mixed.
        var padded = (count + 3) & ~3;
        var moving = glideFrom != 1 || VibratoRate != 0;
        var block = moving ? ControlBlock : padded;
        var blocks = (padded + block - 1) / block;
        if (_note.Length < padded || _bend.Length < blocks)
        {
            _note = new float[Math.Max(padded, _note.Length)];
            _bend = new double[Math.Max(blocks, _bend.Length)];
        }

        var note = _note.AsSpan(0, padded);
        var bend = _bend.AsSpan(0, blocks);
        note.Clear();
        Bend(bend, rate, glideFrom, glideTime);

        var envelopeFall = _envelope.FallPerSample(rate);
        foreach (var hz in pitches)
        {
            foreach (var partial in _partials)
            {
                // Partials past Nyquist would fold back as noise.
                var partialHz = hz * partial.Ratio;
                if (Math.Max(partialHz, partialHz * glideFrom) >= rate * 0.5)
                {
                    continue;
                }

                var partialFall = partial.Decay > 0 ? Math.Exp(-1.0 / (partial.Decay * rate)) : 1.0;
                var step = partialHz / rate * FastSine.PhasePerCycle;
                AddPartial(note, step, bend, block, partial.Level, (float)(envelopeFall * partialFall));
            }
        }

        _envelope.Shape(note[..count], rate, holdSamples);
        var at = mix.SamplesIn(start);
        mix.Add(note[..count], at, gain);
        var echoGain = gain;
        for (var echo = 1; echo <= EchoRepeats; echo++)
        {
            echoGain *= EchoGain;
            mix.Add(note[..count], at + mix.SamplesIn(echo * EchoDelay), echoGain);
        }
    }

    /// <summary>Fills in the pitch, as a multiple of the note's, for each control block.</summary>
    private void Bend(Span<double> bend, int rate, double glideFrom, double glideTime)
    {
        var settle = glideTime > 0 ? Math.Exp(-ControlBlock / (glideTime * rate)) : 0.0;
        var glide = glideFrom - 1;
        var vibratoPhase = 0u;
        var vibratoStep = FastSine.StepFor(VibratoRate * ControlBlock, rate);
        for (var b = 0; b < bend.Length; b++)
        {
            bend[b] = (1 + glide) * (1 + (VibratoDepth * FastSine.At(vibratoPhase)));
            glide *= settle;
            vibratoPhase += vibratoStep;
        }
    }

    /// <summary>
    /// Adds one partial to <paramref name="note"/>, whose length is a multiple of four: a sine whose phase
    /// step is <paramref name="step"/> times the bend of each block, at a level falling by
    /// <paramref name="fall"/> each sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddPartial(Span<float> note, double step, ReadOnlySpan<double> bend, int block, float level, float fall)
    {
        var fall2 = fall * fall;
        var levels = Vector128.Create(level, level * fall, level * fall2, level * fall2 * fall);
        var levelFall = Vector128.Create(fall2 * fall2);
        var vectors = MemoryMarshal.Cast<float, Vector128<float>>(note);
        var perBlock = block / 4;
        var phase = 0u;
        for (var b = 0; b < bend.Length; b++)
        {
            var blockStep = (uint)(step * bend[b]);
            var phases = Vector128.Create(phase) + (Vector128.Create(0u, 1u, 2u, 3u) * blockStep);
            var phaseStep = Vector128.Create(4 * blockStep);
            var first = b * perBlock;
            foreach (ref var samples in vectors.Slice(first, Math.Min(perBlock, vectors.Length - first)))
            {
                samples += FastSine.At(phases) * levels;
                phases += phaseStep;
                levels *= levelFall;
            }

            phase = phases.ToScalar();
        }
    }
}
