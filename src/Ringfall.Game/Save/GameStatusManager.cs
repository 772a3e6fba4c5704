using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Settings;
using Ringfall.Game.Flow;

namespace Ringfall.Game.Save;

/// <summary>Owns the record of an unfinished game and its stored bytes; forwards the loading state to the lobby.</summary>
public sealed class GameStatusManager : SceneComponent
{
    public const string SAVE_DATA_NAME = "sgs";

    private static GameStatusManager? _instance;

    private SavedStatus? _savedGameStatus;

    public static GameStatusManager? Instance => _instance;

    public SavedStatus? SavedGameStatus => _savedGameStatus;

    protected override void Awake() => _instance = this;

    protected override void Start() => StateManager.Instance!.RegisterOnStateBegin(GameState.Loading, StateManager.Instance.EnterLobby);

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Encodes the record and stores it under "sgs", replacing what was there.</summary>
    public void WriteGameStatus()
    {
        var record = _savedGameStatus ?? throw new InvalidOperationException("ReadGameStatus must run before the record is written.");
        StoredSettings.SetBytes(SAVE_DATA_NAME, ObjectSerializer.Serializer(record));
    }

    /// <summary>
    /// Loads the record from "sgs", or makes a new one (state Lobby, an empty brick list) when nothing is
    /// stored. Bytes that are not a saved game count as nothing stored; they stay in place until the next write.
    /// </summary>
    public void ReadGameStatus()
    {
        var bytes = StoredSettings.GetBytes(SAVE_DATA_NAME);
        if (bytes.Length > 0)
        {
            try
            {
                if (ObjectSerializer.Deserializer(bytes) is SavedStatus stored)
                {
                    stored.BrickInfos ??= [];
                    _savedGameStatus = stored;
                    return;
                }
                Host.Current.ReportProblem("Ringfall: the stored unfinished game is of another kind of record; it is ignored.");
            }
            catch (RecordFormatException e)
            {
                Host.Current.ReportProblem($"Ringfall: the stored unfinished game could not be read ({e.Message}); it is ignored.");
            }
        }
        _savedGameStatus = new SavedStatus { BrickInfos = [] };
    }
}
