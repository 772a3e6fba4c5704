using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Records;

namespace Ringfall.Game.Player;

/// <summary>Holds the live game data record: the default at start-up, loaded records once checked, and the high score.</summary>
public sealed class DataManager : SceneComponent
{
    // The version tag this game writes and accepts.
    public readonly string VerifyKey = "v1";

    private GameData _saveData;

    public static DataManager? Instance => HostSingletons.Of<DataManager>();

    /// <summary>A copy of the live record.</summary>
    public GameData SaveData => _saveData;

    protected override void Awake() => HostSingletons.Register(this);

    protected override void Start() => ResetAllData();

    protected override void OnDestroy()
    {
        HostSingletons.Unregister(this);
    }

    /// <summary>Puts the default record in place; writes nothing.</summary>
    public void ResetAllData() => _saveData = new GameData(VerifyKey, 0);

    public void UpdateHighScore(int score)
    {
        _saveData.HighScore = score;
        SaveGame();
    }

    /// <summary>Writes a copy of the live record to the stored settings at once.</summary>
    public void SaveGame() => UserManager.Instance!.SaveLocalGame(_saveData);

    /// <summary>Uploads a copy of the live record as the cloud snapshot while signed in.</summary>
    public void CloudSaveGame() => UserManager.Instance!.CloudSaveGame(_saveData);

    /// <summary>Replaces a live record with a foreign or missing tag, or a negative best score, by the default.</summary>
    public void ValidateVerifyKey()
    {
        if (WhyUnusable(_saveData) is not null)
            ResetAllData();
    }

    /// <summary>
    /// Accepts a loaded record and writes it back; a record that <see cref="ValidateVerifyKey"/> refuses,
    /// or an object that is no game data record at all, becomes the default record. Null changes nothing
    /// and writes nothing.
    /// </summary>
    public void SaveDataDeserializer(object? loadedData)
    {
        if (loadedData is null)
            return;
        if (loadedData is not GameData record)
        {
            RejectLoadedData();
            return;
        }
        _saveData = record;
        ValidateVerifyKey();
        SaveGame();
    }

    /// <summary>
    /// Why <paramref name="loadedData"/> cannot be the live record, as a predicate of "the record"
    /// ("has no version tag"); null when it can.
    /// </summary>
    public string? WhyUnusable(object loadedData) => loadedData switch
    {
        GameData { VerifyKey: null } => "has no version tag",
        GameData record when !string.Equals(record.VerifyKey, VerifyKey, StringComparison.Ordinal) => $"has a version tag other than '{VerifyKey}'",
        GameData { HighScore: < 0 } => "has a negative best score",
        GameData => null,
        _ => $"is a {loadedData.GetType().Name}, not a player record",
    };

    /// <summary>A load that gave no usable record: the default record, written back, as for a foreign tag.</summary>
    public void RejectLoadedData()
    {
        ResetAllData();
        SaveGame();
    }
}
