/*
 * Compares by value, the tag ordinally and the score exactly, with a hash built from the same two
 * fields so that equal values hash alike.
 */
using System.Text.Json.Serialization;

namespace Ringfall.Game.Records;

/// <summary>The player's lasting data: a version tag and the best score ever reached. A value: copied when passed.</summary>
public struct GameData : IEquatable<GameData>
{
    /// <summary>
    /// The field must be present in the JSON but may be null: {"HighScore":42} alone is refused,
    /// while a VerifyKey of null beside it is read.
    /// </summary>
    [JsonRequired] public string? VerifyKey;
    [JsonRequired] public int HighScore;

    public GameData(string? verifyKey, int highScore)
    {
        VerifyKey = verifyKey;
        HighScore = highScore;
    }

    public readonly bool Equals(GameData other) => string.Equals(VerifyKey, other.VerifyKey, StringComparison.Ordinal) && HighScore == other.HighScore;

    public override readonly bool Equals(object? obj) => obj is GameData other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(VerifyKey, HighScore);

    public static bool operator ==(GameData left, GameData right) => left.Equals(right);

    public static bool operator !=(GameData left, GameData right) => !left.Equals(right);

    public override readonly string ToString() => $"({VerifyKey ?? "null"}, {HighScore})";
}
