using System.Text.Json.Serialization;
using Ringfall.Game.Common;

namespace Ringfall.Game.Records;

/// <summary>
/// The record of an unfinished game: the state to resume in, score, ball stock, level, last aim, every live
/// brick, and the game's tally for its game-over card.
/// </summary>
public sealed class SavedStatus
{
    [JsonRequired] public GameState LastGameState = GameState.Lobby;
    [JsonRequired] public short LastBrickMassIndex;
    [JsonRequired] public int LastScore;
    [JsonRequired] public int BallCount;
    [JsonRequired] public int CoreLevel;
    [JsonRequired] public int ShootingDirectionX;
    [JsonRequired] public int ShootingDirectionY;

    // No list in a new record; whoever creates one for use attaches an empty list.
    [JsonRequired] public List<BrickData>? BrickInfos;

    // The tally at the start of the saved aim. Records written before it was kept have neither: null then,
    // and the resumed tally takes its turns from the score and counts bricks from 0. Written after the fields,
    // where they have always been.
    [JsonPropertyOrder(1)] public int? TurnCount { get; set; }
    [JsonPropertyOrder(1)] public int? BrokenBrickCount { get; set; }

    // The seed of the game's rings. A record written before it was kept has none: the resumed game draws a
    // new one, so its later rings differ from the ones the first session would have drawn.
    [JsonPropertyOrder(1)] public int? GameSeed { get; set; }

    // The daily game's UTC date, as its day number; none for any other game.
    [JsonPropertyOrder(1)] public int? DailyDay { get; set; }

    // The game's replay so far: when it started (UTC ticks), each finished turn as aim x, aim y and recall step
    // (-1 for none), and the turn trace folded until this turn's shot. Without them (an older record) the resumed
    // game plays on unrecorded.
    [JsonPropertyOrder(1)] public long? ReplayStartTicks { get; set; }
    [JsonPropertyOrder(1)] public int[]? ReplayTurns { get; set; }
    [JsonPropertyOrder(1)] public ulong? ReplayTrace { get; set; }
}
