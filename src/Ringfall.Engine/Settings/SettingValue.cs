namespace Ringfall.Engine.Settings;

/// <summary>A stored value: an integer or a byte array.</summary>
public readonly struct SettingValue
{
    private SettingValue(int integer, byte[]? bytes)
    {
        Number = integer;
        Bytes = bytes;
    }

    /// <summary>The integer, when <see cref="IsBytes"/> is false.</summary>
    public int Number { get; }

    /// <summary>The bytes, when <see cref="IsBytes"/> is true.</summary>
    public byte[]? Bytes { get; }

    /// <summary>True for a byte-array value.</summary>
    public bool IsBytes => Bytes is not null;

    /// <summary>An integer value.</summary>
    public static SettingValue Of(int value) => new(value, null);

    /// <summary>A byte-array value; the array is kept.</summary>
    public static SettingValue Of(byte[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new SettingValue(0, value);
    }
}
