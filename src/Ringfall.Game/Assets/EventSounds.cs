using Ringfall.Engine.Audio;

namespace Ringfall.Game.Assets;

/// <summary>The sounds of rarer moments: a bonus ball, the rings closing in, the game's end.</summary>
internal static class EventSounds
{
    // Nothing here reaches above a few kHz, so half the effects' rate loses nothing and halves the work.
    public const int SampleRate = 22050;

    public static AudioClip Bonus()
    {
        var mix = new MixBuffer(SampleRate, 0.38);
        var bell = new Instrument(
            new Envelope(0.002, 0.12, 0.08),
            new Partial(1, 1f),
            new Partial(2, 0.3f, 0.08),
            new Partial(3, 0.1f, 0.04));

        // G5, C6, E6: a rising major arpeggio in the music's key.
        bell.Play(mix, 0.00, 0.10, Pitch.Hz(79), 0.8f);
        bell.Play(mix, 0.07, 0.10, Pitch.Hz(84), 0.9f);
        bell.Play(mix, 0.14, 0.16, Pitch.Hz(88), 1f);
        return mix.ToClip("bonus", 0.5f);
    }

    public static AudioClip GameOver()
    {
        var mix = new MixBuffer(SampleRate, 1.7);
        var horn = new Instrument(
            new Envelope(0.012, 0.5, 0.12),
            new Partial(1, 1f),
            new Partial(2, 0.4f, 0.3),
            new Partial(3, 0.2f, 0.2),
            new Partial(4, 0.08f, 0.15))
        {
            VibratoRate = 5,
            VibratoDepth = 0.004,
        };

        // E5, C5, A4 falling onto a low A minor chord that fades out.
        horn.Play(mix, 0.00, 0.16, Pitch.Hz(76), 0.9f);
        horn.Play(mix, 0.18, 0.16, Pitch.Hz(72), 0.9f);
        horn.Play(mix, 0.36, 0.16, Pitch.Hz(69), 0.9f);

        var pad = new Instrument(
            new Envelope(0.04, 0.9, 0.4),
            new Partial(1, 1f),
            new Partial(2, 0.3f, 0.4),
            new Partial(3, 0.1f, 0.3))
        {
            VibratoRate = 4.5,
            VibratoDepth = 0.003,
        };
        pad.Play(mix, 0.54, 0.75, Pitch.Hz(57), 0.7f);
        pad.Play(mix, 0.54, 0.75, Pitch.Hz(60), 0.45f);
        pad.Play(mix, 0.54, 0.75, Pitch.Hz(64), 0.45f);
        pad.Play(mix, 0.54, 0.75, Pitch.Hz(45), 0.8f);
        return mix.ToClip("gameover", 0.6f);
    }

    public static AudioClip Narrowing()
    {
        var mix = new MixBuffer(SampleRate, 0.46);

        // Air swelling and falling in pitch as the rings slide, then a soft landing.
        var whoosh = new NoiseVoice(new Envelope(0.16, 0, 0.3), FilterMode.BandPass, 1.2, 0x3D17u);
        whoosh.Play(mix, 0, 0.16, 1600, 260, 0.15, 1f);

        var thud = new Instrument(new Envelope(0.004, 0.09, 0.12), new Partial(1, 1f), new Partial(2, 0.25f, 0.05));
        thud.Glide(mix, 0.14, 0.16, 130, 55, 0.06, 0.9f);
        return mix.ToClip("narrowing", 0.55f);
    }
}
