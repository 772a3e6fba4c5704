namespace Ringfall.Game.Assets;

/// <summary>Note numbers to frequencies, equal temperament with A4 (note 69) at 440 Hz.</summary>
internal static class Pitch
{
    public static double Hz(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);
}
