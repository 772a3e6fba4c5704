namespace Ringfall.StartupMeasure;

/// <summary>
/// What one CPU comparison measured, run by run: the game at its main menu, the same game with its window
/// hidden, the game in a shot of 99 balls, and the bare 60 fps loop, every window multisampled or none as
/// <see cref="Msaa"/> says; no hidden runs when the window could not be hidden (no xdotool).
/// </summary>
public sealed record CpuResult(
    double WindowSeconds,
    bool Msaa,
    IReadOnlyList<CpuSeconds> MenuRuns,
    IReadOnlyList<CpuSeconds> HiddenRuns,
    IReadOnlyList<CpuSeconds> ShotRuns,
    IReadOnlyList<CpuSeconds> BareRuns)
{
    public double MenuRatio => Sum(MenuRuns) / Sum(BareRuns);

    public double HiddenRatio => HiddenRuns.Count == 0 ? double.NaN : Sum(HiddenRuns) / Sum(BareRuns);

    public double ShotRatio => Sum(ShotRuns) / Sum(BareRuns);

    private static double Sum(IReadOnlyList<CpuSeconds> runs) => runs.Sum(static r => r.Total);
}
