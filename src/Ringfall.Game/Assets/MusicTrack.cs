using Ringfall.Engine.Audio;

namespace Ringfall.Game.Assets;

/// <summary>
/// The background loop: twelve bars in A minor at 100 beats a minute. It is rendered into a looping
/// buffer, so notes and echoes that ring past the last bar land on the first and the seam is seamless.
/// </summary>
internal static class MusicTrack
{
    public const int SampleRate = 22050;
    private const double Beat = 0.6;
    private const double Bar = 4 * Beat;
    private const double Eighth = Beat / 2;
    private const int MelodyStartBar = 4;

    // Per bar: the bass note, then a three-note pad voicing; the arpeggio runs over the voicing an
    // octave up. Am F C G twice, then Dm Am F G, which leads back to the top.
    private static readonly int[][] _bars =
    [
        [45, 57, 60, 64], [41, 57, 60, 65], [48, 55, 60, 64], [43, 55, 59, 62],
        [45, 57, 60, 64], [41, 57, 60, 65], [48, 55, 60, 64], [43, 55, 59, 62],
        [50, 57, 62, 65], [45, 57, 60, 64], [41, 57, 60, 65], [43, 55, 59, 62],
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
        var bars = _bars.Length;
        var mix = new MixBuffer(SampleRate, bars * Bar, loops: true);
        var lead = new MixBuffer(SampleRate, bars * Bar, loops: true);

        AddPadAndBass(mix);
        AddArpeggio(lead);
        AddMelody(lead);
        AddDrums(mix);

        // Echoes a dotted quarter apart, only on the bright parts, so the low end stays clear.
        var echo = lead.SamplesIn(3 * Eighth);
        mix.Add(lead.Samples, 0);
        mix.AddEcho(lead, echo, 0.3f);
        mix.AddEcho(lead, 2 * echo, 0.12f);
        return mix.ToClip("music", 0.5f);
    }

    private static void AddPadAndBass(MixBuffer mix)
    {
        // Two slightly detuned sines beat slowly against each other: a soft chorus for free.
        var pad = new Instrument(new Envelope(0.6, 3.0, 0.9), new Partial(1, 1f), new Partial(1.004, 0.6f));
        var bass = new Instrument(
            new Envelope(0.01, 0.5, 0.15),
            new Partial(1, 1f),
            new Partial(2, 0.35f, 0.3),
            new Partial(3, 0.1f, 0.15));

        for (var b = 0; b < _bars.Length; b++)
        {
            var start = b * Bar;
            var chord = _bars[b];
            for (var t = 1; t < chord.Length; t++)
            {
                pad.Play(mix, start, Bar, Pitch.Hz(chord[t]), 0.12f);
            }

            var root = Pitch.Hz(chord[0]);
            bass.Play(mix, start, 2 * Beat - 0.1, root, 0.35f);
            bass.Play(mix, start + (2 * Beat), Beat, root, 0.3f);
            bass.Play(mix, start + (3.5 * Beat), Eighth - 0.05, Pitch.Hz(chord[0] + 7), 0.22f);
        }
    }

    private static void AddArpeggio(MixBuffer lead)
    {
        var bell = new Instrument(
            new Envelope(0.004, 0.22, 0.1),
            new Partial(1, 1f),
            new Partial(2, 0.22f, 0.12),
            new Partial(3, 0.06f, 0.06));

        for (var b = 0; b < _bars.Length; b++)
        {
            var chord = _bars[b];

            // Steps back once the tune comes in.
            var gain = b < MelodyStartBar ? 0.12f : 0.085f;
            for (var e = 0; e < _arpeggio.Length; e++)
            {
                var pick = _arpeggio[e];
                var note = pick == 3 ? chord[1] + 24 : chord[1 + pick] + 12;
                bell.Play(lead, (b * Bar) + (e * Eighth), 0.35, Pitch.Hz(note), gain);
            }
        }
    }

    private static void AddMelody(MixBuffer lead)
    {
        var flute = new Instrument(
            new Envelope(0.03, 1.2, 0.2),
            new Partial(1, 1f),
            new Partial(2, 0.12f),
            new Partial(3, 0.05f))
        {
            VibratoRate = 5,
            VibratoDepth = 0.003,
        };

        foreach (var (bar, beat, beats, note) in _melody)
        {
            flute.Play(lead, (bar * Bar) + (beat * Beat), (beats * Beat) - 0.05, Pitch.Hz(note), 0.2f);
        }
    }

    private static void AddDrums(MixBuffer mix)
    {
        // One hit of each is rendered once and stamped wherever it falls.
        var kickHit = new MixBuffer(SampleRate, 0.2);
        new Instrument(new Envelope(0.002, 0.08, 0.08), new Partial(1, 1f))
            .Glide(kickHit, 0, 0.1, 120, 48, 0.03, 1f);
        var hatHit = new MixBuffer(SampleRate, 0.04);
        new NoiseVoice(new Envelope(0.001, 0.012, 0.02), FilterMode.HighPass, 0.7, 0x4A7Bu)
            .Play(hatHit, 0, 0.015, 7000, 7000, 0, 1f);

        for (var b = 0; b < _bars.Length; b++)
        {
            var start = b * Bar;
            if (b >= MelodyStartBar)
            {
                mix.Add(kickHit.Samples, mix.SamplesIn(start), 0.3f);
                mix.Add(kickHit.Samples, mix.SamplesIn(start + (2 * Beat)), 0.22f);
            }

            for (var e = 1; e < 8; e += 2)
            {
                mix.Add(hatHit.Samples, mix.SamplesIn(start + (e * Eighth)), 0.04f);
            }
        }
    }
}
