/*
 * Builds JSON text for the record readers, feeding the player-record and unfinished-game targets
 * through Any. Type name and fields are drawn independently, so about two records in seven pair a
 * known type with its own fields (6/7 times 1/3) and the rest mostly mismatch. Numeric fields with
 * a narrow range usually stay in it, so that one odd value can be met among plausible ones.
 */
using CsCheck;
using Ringfall.Game.Common;
using Ringfall.Game.Records;

namespace Ringfall.Fuzzing;

/// <summary>The envelope <see cref="ObjectSerializer"/> writes, bent: any type name, any fields.</summary>
internal static class RecordFormat
{
    private static readonly Gen<string> _typeName = Gen.Frequency(
        (6, Gen.OneOf(Gen.Const("\"GameData\""), Gen.Const("\"SavedStatus\""), Gen.Const("\"BrickData\""))),
        (1, JsonGens.Text));

    /// <summary>
    /// Each value is JSON text, so "v1" carries its own quotes while the bare null is the JSON
    /// literal.
    /// </summary>
    public static readonly Gen<string> GameDataFields = JsonGens.ObjectOf(
        ("VerifyKey", Gen.Frequency((4, Gen.Const("\"v1\"")), (1, JsonGens.Text), (1, Gen.Const("null")))),
        ("HighScore", JsonGens.Number32));

    /// <summary>
    /// One draw in five of each number comes from the 32-bit generator, which can exceed the 16-bit
    /// fields of BrickData. Both ends of the usual ranges are included.
    /// </summary>
    public static readonly Gen<string> BrickFields = JsonGens.ObjectOf(
        ("BrickMassIndex", Gen.Frequency((4, Gen.Int[0, GameConfig.Default.TOTAL_STEP - 1].Select(Show)), (1, JsonGens.Number32))),
        ("Step", Gen.Frequency((4, Gen.Int[GameConfig.Default.LAST_STEP + 1, GameConfig.Default.TOTAL_STEP].Select(Show)), (1, JsonGens.Number32))),
        ("Index", Gen.Frequency((4, Gen.Int[0, GameConfig.Default.BRICK_COUNT - 1].Select(Show)), (1, JsonGens.Number32))),
        ("HP", Gen.Frequency((4, Gen.Int[1, short.MaxValue].Select(Show)), (1, JsonGens.Number32))),
        ("IsBonusBrick", JsonGens.Boolean));

    /// <summary>
    /// Fields are drawn apart, so the tallies need not agree with the score, nor the ball count
    /// with the level.
    /// </summary>
    public static readonly Gen<string> SavedStatusFields = JsonGens.ObjectOf(
        ("LastGameState", Gen.Frequency((4, Gen.OneOf(Gen.Const("7"), Gen.Const("8"))), (1, JsonGens.Number32))),
        ("LastBrickMassIndex", Gen.Frequency((4, Gen.Int[0, GameConfig.Default.TOTAL_STEP - 1].Select(Show)), (1, JsonGens.Number32))),
        ("LastScore", JsonGens.Number32),
        ("BallCount", Gen.Frequency((4, Gen.Int[1, 3000].Select(Show)), (1, JsonGens.Number32))),
        ("CoreLevel", Gen.Frequency((4, Gen.OneOf(Gen.Const("1"), Gen.Const("2"), Gen.Const("4"))), (1, JsonGens.Number32))),
        ("ShootingDirectionX", JsonGens.Number32),
        ("ShootingDirectionY", JsonGens.Number32),
        ("BrickInfos", Gen.Frequency((6, JsonGens.Array(BrickFields, 12)), (1, Gen.Const("null")))),
        ("TurnCount", Gen.Frequency((4, Gen.Int[0, 40].Select(Show)), (1, JsonGens.Number32), (1, Gen.Const("null")))),
        ("BrokenBrickCount", Gen.Frequency((4, Gen.Int[0, 400].Select(Show)), (1, JsonGens.Number32), (1, Gen.Const("null")))));

    /// <summary>A whole record of any type name, with the fields of one of the three records.</summary>
    public static readonly Gen<string> Any = JsonGens.ObjectOf(
        ("type", _typeName),
        ("fields", Gen.OneOf(GameDataFields, SavedStatusFields, BrickFields)));

    /// <summary>
    /// Invariant, because the text goes into the JSON as a bare number.
    /// </summary>
    private static string Show(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
