namespace Ringfall.Game.Assets;

/// <summary>
/// A trapezoidal state-variable filter: stays stable while its cutoff sweeps, which the simpler
/// Chamberlin form does not near the top of the band.
/// </summary>
internal struct StateVariableFilter
{
    private readonly double _damping;
    private double _a1;
    private double _a2;
    private double _a3;
    private double _s1;
    private double _s2;

    /// <param name="resonance">Q; 0.7 is flat, higher rings at the cutoff.</param>
    public StateVariableFilter(double resonance)
    {
        _damping = 1.0 / resonance;
    }

    public void SetCutoff(double hz, int sampleRate)
    {
        var g = Math.Tan(Math.PI * Math.Min(hz, sampleRate * 0.45) / sampleRate);
        _a1 = 1.0 / (1.0 + (g * (g + _damping)));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float input, FilterMode mode)
    {
        var v3 = input - _s2;
        var band = (_a1 * _s1) + (_a2 * v3);
        var low = _s2 + (_a2 * _s1) + (_a3 * v3);
        _s1 = (2.0 * band) - _s1;
        _s2 = (2.0 * low) - _s2;
        return mode switch
        {
            FilterMode.LowPass => (float)low,
            // Scaled by the damping so the band's peak gain is one whatever the Q.
            FilterMode.BandPass => (float)(band * _damping),
            _ => (float)(input - (_damping * band) - low),
        };
    }
}
