using Ringfall.Engine.Audio;

namespace Ringfall.Game.Assets;

/// <summary>
/// The small, frequent sounds: taps, shots and hits. They repeat many times a second, so they stay
/// short, soft and round, with no noisy tails to pile up.
/// </summary>
internal static class ActionSounds
{
    public const int SampleRate = 44100;

    public static AudioClip Tap()
    {
        var mix = new MixBuffer(SampleRate, 0.06);
        var blip = new Instrument(new Envelope(0.001, 0.012, 0.015), new Partial(1, 1f), new Partial(2, 0.2f, 0.006));
        blip.Glide(mix, 0, 0.045, 1320, 1050, 0.01, 1f);

        // A breath of high noise gives the blip a finger-on-glass edge.
        var click = new NoiseVoice(new Envelope(0.0005, 0.002, 0.004), FilterMode.HighPass, 0.7, 0x7A9u);
        click.Play(mix, 0, 0.003, 3500, 3500, 0, 0.12f);
        return mix.ToClip("tap", 0.35f);
    }

    public static AudioClip Shooting()
    {
        var mix = new MixBuffer(SampleRate, 0.05);
        var pew = new Instrument(new Envelope(0.003, 0.014, 0.012), new Partial(1, 1f), new Partial(3, 0.06f, 0.005));
        pew.Glide(mix, 0, 0.038, 900, 620, 0.015, 1f);

        var puff = new NoiseVoice(new Envelope(0.002, 0.008, 0.01), FilterMode.BandPass, 0.9, 0x5407u);
        puff.Play(mix, 0, 0.012, 2400, 1200, 0.01, 0.1f);
        return mix.ToClip("shooting", 0.18f);
    }

    public static AudioClip Collision()
    {
        var mix = new MixBuffer(SampleRate, 0.07);

        // Inharmonic upper partials that die fast: a small mallet on wood rather than a beep.
        var mallet = new Instrument(
            new Envelope(0.0005, 0.018, 0.02),
            new Partial(1, 1f),
            new Partial(2.76, 0.3f, 0.006),
            new Partial(5.4, 0.1f, 0.003));
        mallet.Play(mix, 0, 0.05, 1760, 1f);
        return mix.ToClip("collision", 0.3f);
    }

    public static AudioClip Explosion()
    {
        var mix = new MixBuffer(SampleRate, 0.28);
        var body = new NoiseVoice(new Envelope(0.002, 0.07, 0.08), FilterMode.LowPass, 0.8, 0xE8B1u);
        body.Play(mix, 0, 0.2, 6000, 350, 0.06, 1f);

        var crack = new NoiseVoice(new Envelope(0.0005, 0.006, 0.01), FilterMode.HighPass, 0.7, 0xC4Au);
        crack.Play(mix, 0, 0.01, 2500, 2500, 0, 0.4f);

        var drop = new Instrument(new Envelope(0.002, 0.06, 0.06), new Partial(1, 1f), new Partial(2, 0.3f, 0.03));
        drop.Glide(mix, 0, 0.2, 330, 70, 0.07, 0.7f);
        return mix.ToClip("explosion", 0.6f);
    }
}
