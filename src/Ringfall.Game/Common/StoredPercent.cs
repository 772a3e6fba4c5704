using Ringfall.Engine.Hosting;

namespace Ringfall.Game.Common;

/// <summary>A stored setting of 0 to 100: one outside that range is reset alone, with one line that says so.</summary>
public static class StoredPercent
{
    public const int Full = 100;

    /// <summary>The value under <paramref name="key"/>, or <see cref="Full"/> when there is none or it was reset.</summary>
    public static int Read(string key)
    {
        var stored = StoredSettings.GetInt(key, Full);
        if (stored is >= 0 and <= Full)
            return stored;
        Host.Current.ReportProblem($"Ringfall: the stored setting '{key}' holds {stored}, which is not 0 to {Full}; it is {Full} again.");
        StoredSettings.SetInt(key, Full);
        return Full;
    }
}
