namespace Ringfall.Game.Assets;

/// <summary>Which output of the state-variable filter a noise voice takes.</summary>
internal enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}
