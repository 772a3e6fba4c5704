namespace Ringfall.Game.Assets;

/// <summary>
/// A note's loudness over time: a smooth attack, an exponential decay while the note is held, then a
/// fade to silence, so every note starts and ends at zero and never clicks.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Release)
{
    /// <summary>
    /// Writes the envelope for a note held <paramref name="holdSamples"/> into <paramref name="gains"/>,
    /// whose length is the hold plus the release.
    /// </summary>
    public void Render(Span<float> gains, int sampleRate, int holdSamples)
    {
        var attack = Math.Max(1, (int)(Attack * sampleRate));
        var release = Math.Max(1, gains.Length - holdSamples);

        // A non-positive decay means the note sustains at full level.
        var fall = Decay > 0 ? Math.Exp(-1.0 / (Decay * sampleRate)) : 1.0;
        var level = 1.0;
        for (var n = 0; n < gains.Length; n++)
        {
            var gain = level;
            if (n < attack)
            {
                gain *= SmoothStep((double)n / attack);
            }

            if (n >= holdSamples)
            {
                gain *= 1.0 - SmoothStep((double)(n - holdSamples + 1) / release);
            }

            gains[n] = (float)gain;
            level *= fall;
        }
    }

    private static double SmoothStep(double x) => x * x * (3.0 - (2.0 * x));
}
