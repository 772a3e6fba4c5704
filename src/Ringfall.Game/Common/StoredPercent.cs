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
        // Text that reads as base64 is kept as bytes, which no number reads back: two defaults tell them apart.
        var holdsBytes = StoredSettings.HasKey(key) && StoredSettings.GetInt(key, 0) != StoredSettings.GetInt(key, 1);
        if (!holdsBytes && stored is >= 0 and <= Full)
            return stored;
        var held = holdsBytes ? "text" : stored.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Host.Current.ReportProblem($"Ringfall: the stored setting '{key}' holds {held}, which is not a number from 0 to {Full}; it is {Full} again.");
        StoredSettings.SetInt(key, Full);
        return Full;
    }
}
