using Ringfall.Engine.Audio;

namespace Ringfall.Game.Assets;

/// <summary>
/// The background loop: twelve bars in A minor at 100 beats a minute. It is rendered into a looping
/// buffer, so notes and echoes that ring past the last bar land on the first and the loop has no seam.
/// </summary>
internal static class MusicTrack
{
    public const int SampleRate = 22050;
    private const double Beat = 0.6;
    private const double Bar = 4 * Beat;
    private const double Eighth = Beat / 2;
    private const int MelodyStartBar = 4;
    private const double PadRelease = 0.9;

    // Only the bright parts echo, a dotted quarter apart, so the low end stays clear.
    private const double EchoDelay = 3 * Eighth;
    private const int EchoRepeats = 2;
    private const float EchoGain = 0.35f;

    // A chord: the bass note, then a three-note pad voicing; the arpeggio runs over the voicing an
    // octave up.
    private static readonly int[] _aMinor = [45, 57, 60, 64];
    private static readonly int[] _fMajor = [41, 57, 60, 65];
    private static readonly int[] _cMajor = [48, 55, 60, 64];
    private static readonly int[] _gMajor = [43, 55, 59, 62];
    private static readonly int[] _dMinor = [50, 57, 62, 65];

    // The last bar's G leads back to the first bar's A minor.
    private static readonly int[][] _bars =
    [
        _aMinor, _fMajor, _cMajor, _gMajor,
        _aMinor, _fMajor, _cMajor, _gMajor,
        _dMinor, _aMinor, _fMajor, _gMajor,
    ];

    // Which chord tone each eighth of a bar picks; 3 is the lowest tone an octave higher.
    private static readonly int[] _arpeggio = [0, 2, 1, 2, 3, 2, 1, 2];

    // The tune over the last eight bars: bar (from zero), beat, length in beats, note.
    private static readonly (int Bar, double Beat, double Beats, int Note)[] _melody =
    [
        (4, 0, 2, 76), (4, 2, 1, 72), (4, 3, 1, 74),
        (5, 0, 2, 72), (5, 2, 2, 69),
        (6, 0, 1, 67), (6, 1, 1, 72), (6, 2, 2, 76),
        (7, 0, 3, 74), (7, 3, 1, 71),
        (8, 0, 2, 77), (8, 2, 1, 76), (8, 3, 1, 74),
        (9, 0, 2, 72), (9, 2, 2, 76),
        (10, 0, 2, 81), (10, 2, 1, 79), (10, 3, 1, 77),
        (11, 0, 2, 74), (11, 2, 2, 71),
    ];

    public static AudioClip Create()
    {
        var mix = new MixBuffer(SampleRate, _bars.Length * Bar, loops: true);

        // A chord's bar sounds the same wherever it falls, so each chord is rendered once and copied in.
        var band = new Band();
        var rendered = new Dictionary<int[], MixBuffer>();
        for (var b = 0; b < _bars.Length; b++)
        {
            var chord = _bars[b];
            if (!rendered.TryGetValue(chord, out var bar))
            {
                bar = band.Render(chord);
                rendered.Add(chord, bar);
            }

            mix.Add(bar.Samples, mix.SamplesIn(b * Bar));
        }

        AddMelody(mix);
        AddDrums(mix);
        return mix.ToClip("music", 0.5f);
    }

    private static void AddMelody(MixBuffer mix)
    {
        var flute = new Instrument(new Envelope(0.03, 1.2, 0.2), new Partial(1, 1f), new Partial(2, 0.15f))
        {
            VibratoRate = 5,
            VibratoDepth = 0.003,
            EchoDelay = EchoDelay,
            EchoGain = EchoGain,
            EchoRepeats = EchoRepeats,
        };

        foreach (var (bar, beat, beats, note) in _melody)
        {
            flute.Play(mix, (bar * Bar) + (beat * Beat), (beats * Beat) - 0.05, Pitch.Hz(note), 0.2f);
        }
    }

    private static void AddDrums(MixBuffer mix)
    {
        // One hit of each is rendered once and copied wherever it falls.
        var kick = new MixBuffer(SampleRate, 0.2);
        new Instrument(new Envelope(0.002, 0.08, 0.08), new Partial(1, 1f)).Glide(kick, 0, 0.1, 120, 48, 0.03, 1f);
        var hat = new MixBuffer(SampleRate, 0.04);
        new NoiseVoice(new Envelope(0.001, 0.012, 0.02), FilterMode.HighPass, 0.7, 0x4A7Bu).Play(hat, 0, 0.015, 7000, 7000, 0, 1f);

        for (var b = 0; b < _bars.Length; b++)
        {
            // The kick comes in with the tune; the hat ticks on the off-beats throughout.
            var start = b * Bar;
            if (b >= MelodyStartBar)
            {
                mix.Add(kick.Samples, mix.SamplesIn(start), 0.3f);
                mix.Add(kick.Samples, mix.SamplesIn(start + (2 * Beat)), 0.22f);
            }

            for (var e = 1; e < 8; e += 2)
            {
                mix.Add(hat.Samples, mix.SamplesIn(start + (e * Eighth)), 0.04f);
            }
        }
    }

    /// <summary>The parts that follow the chords: pad, bass and arpeggio.</summary>
    private sealed class Band
    {
        private const double ArpeggioNote = 0.35;
        private const double ArpeggioRelease = 0.1;

        // Past the bar's end, the last arpeggio note (an eighth before it) and its echoes still ring.
        private const double Tail = ArpeggioNote + ArpeggioRelease + (EchoRepeats * EchoDelay) - Eighth;

        // Two slightly detuned sines beat slowly against each other: a soft chorus for free.
        private readonly Instrument _pad = new(new Envelope(0.6, 3.0, PadRelease), new Partial(1, 1f), new Partial(1.004, 0.6f));
        private readonly Instrument _bass = new(
            new Envelope(0.01, 0.5, 0.15), new Partial(1, 1f), new Partial(2, 0.35f, 0.3), new Partial(3, 0.1f, 0.15));
        private readonly Instrument _bell = new(new Envelope(0.004, 0.22, ArpeggioRelease), new Partial(1, 1f), new Partial(2, 0.22f, 0.12))
        {
            EchoDelay = EchoDelay,
            EchoGain = EchoGain,
            EchoRepeats = EchoRepeats,
        };

        /// <summary>One bar of <paramref name="chord"/>, with the tails that ring into the next.</summary>
        public MixBuffer Render(int[] chord)
        {
            var bar = new MixBuffer(SampleRate, Bar + Math.Max(Tail, PadRelease));
            Span<double> voicing = [Pitch.Hz(chord[1]), Pitch.Hz(chord[2]), Pitch.Hz(chord[3])];
            _pad.PlayChord(bar, 0, Bar, voicing, 0.12f);

            var root = Pitch.Hz(chord[0]);
            _bass.Play(bar, 0, (2 * Beat) - 0.1, root, 0.35f);
            _bass.Play(bar, 2 * Beat, Beat, root, 0.3f);

            // A pickup on the fifth, leading into the next bar.
            _bass.Play(bar, 3.5 * Beat, Eighth - 0.05, Pitch.Hz(chord[0] + 7), 0.22f);

            for (var e = 0; e < _arpeggio.Length; e++)
            {
                var pick = _arpeggio[e];
                var note = pick == 3 ? chord[1] + 24 : chord[1 + pick] + 12;
                _bell.Play(bar, e * Eighth, ArpeggioNote, Pitch.Hz(note), 0.1f);
            }

            return bar;
        }
    }
}
