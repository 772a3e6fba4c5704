using Ringfall.Engine.Settings;

namespace Ringfall.Bench;

/// <summary>
/// Settings that start empty, or as given, and are never stored: the frames measure the game, not a copy of
/// its settings.
/// </summary>
internal sealed class DiscardingSettings(IReadOnlyDictionary<string, SettingValue>? stored = null) : ISettingsPersistence
{
    private static readonly Dictionary<string, SettingValue> _none = [];

    public int SaveCount { get; private set; }

    public IReadOnlyDictionary<string, SettingValue> Load() => stored ?? _none;

    public void Save(IReadOnlyDictionary<string, SettingValue> values) => SaveCount++;
}
