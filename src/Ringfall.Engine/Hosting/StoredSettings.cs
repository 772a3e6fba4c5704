using Ringfall.Engine.Settings;

namespace Ringfall.Engine.Hosting;

/// <summary>The running host's stored settings.</summary>
public static class StoredSettings
{
    private static SettingsStore Store => Host.Current.Settings;

    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>Stores an integer at once.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>A copy of the bytes under <paramref name="key"/>; empty when there are none.</summary>
    public static byte[] GetBytes(string key) => Store.GetBytes(key);

    /// <summary>Stores bytes at once.</summary>
    public static void SetBytes(string key, byte[] bytes) => Store.SetBytes(key, bytes);
}
