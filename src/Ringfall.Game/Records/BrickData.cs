using System.Text.Json.Serialization;

namespace Ringfall.Game.Records;

/// <summary>One live brick of an unfinished game: its ring slot, the ring's step, its sector, hit points and bonus flag.</summary>
public struct BrickData : IEquatable<BrickData>
{
    [JsonRequired] public short BrickMassIndex;
    [JsonRequired] public short Step;
    [JsonRequired] public short Index;
    [JsonRequired] public short HP;
    [JsonRequired] public bool IsBonusBrick;

    public readonly bool Equals(BrickData other) =>
        BrickMassIndex == other.BrickMassIndex && Step == other.Step && Index == other.Index && HP == other.HP && IsBonusBrick == other.IsBonusBrick;

    public override readonly bool Equals(object? obj) => obj is BrickData other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(BrickMassIndex, Step, Index, HP, IsBonusBrick);

    public static bool operator ==(BrickData left, BrickData right) => left.Equals(right);

    public static bool operator !=(BrickData left, BrickData right) => !left.Equals(right);
}
