namespace Ringfall.Engine.Settings;

/// <summary>Where stored settings live between runs.</summary>
public interface ISettingsPersistence
{
    /// <summary>Reads every stored value; a store that cannot be read yields what can be trusted (possibly nothing).</summary>
    IReadOnlyDictionary<string, SettingValue> Load();

    /// <summary>Replaces the stored values with <paramref name="values"/>; a failed write leaves the old ones intact.</summary>
    void Save(IReadOnlyDictionary<string, SettingValue> values);
}
