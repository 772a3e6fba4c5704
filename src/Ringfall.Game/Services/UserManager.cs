using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Settings;
using Ringfall.Game.Save;

namespace Ringfall.Game.Services;

/// <summary>
/// The player's sign-in choice and the game data record's trips between the live copy and the stored
/// settings. Loading the stored record is what ends the login state.
/// </summary>
public sealed class UserManager : SceneComponent
{
    private const string _userPref = "login_status";
    private const string DAMAGED_SUFFIX = ".damaged";

    private static UserManager? _instance;

    // Key of the stored record; the scene may set another.
    public string SAVE_NAME = "save_data";

    private UserLoginStatus _userLoginStatus = UserLoginStatus.WITHOUT_LOGIN;
    private Action _onLocalLoadSuccessful = static () => { };

    public static UserManager? Instance => _instance;

    /// <summary>True after a sign-in to the game services succeeded; with no game services to sign in to, always false.</summary>
    public static bool IsConnected => false;

    /// <summary>The sign-in choice read at start-up; fixed for the run.</summary>
    public UserLoginStatus LoginStatus => _userLoginStatus;

    protected override void Awake() => _instance = this;

    protected override void Start() =>
        _userLoginStatus = (UserLoginStatus)StoredSettings.GetInt(_userPref, (int)UserLoginStatus.WITHOUT_LOGIN);

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    public void RegisterOnLocalLoadSuccessful(Action callback) => _onLocalLoadSuccessful = callback ?? throw new ArgumentNullException(nameof(callback));

    /// <summary>
    /// The start-up sign-in step. With no game services to sign in to, every stored choice
    /// (and any value outside the known ones) takes the local path, which always ends the login state.
    /// </summary>
    public void UserLogin() => LoadLocalGame();

    /// <summary>Stores the choice for the next start; this run keeps the one read at start-up.</summary>
    public void ChangeUserLoginStatus(UserLoginStatus uls) => StoredSettings.SetInt(_userPref, (int)uls);

    /// <summary>Reads the stored record, hands it to <see cref="DataManager"/>, then reports the load as done.</summary>
    public void LoadLocalGame()
    {
        var bytes = StoredSettings.GetBytes(SAVE_NAME);
        if (bytes.Length > 0)
            LoadRecord(bytes);
        _onLocalLoadSuccessful();
    }

    private void LoadRecord(byte[] bytes)
    {
        var dataManager = DataManager.Instance!;
        string? fault;
        object? loaded = null;
        try
        {
            loaded = ObjectSerializer.Deserializer(bytes);
            fault = dataManager.WhyUnusable(loaded);
        }
        catch (RecordFormatException e)
        {
            fault = $"could not be read ({e.Message})";
        }
        if (fault is null)
        {
            dataManager.SaveDataDeserializer(loaded);
            return;
        }
        // Defaults, written back, as for a record of another version; but the bytes are kept beside it
        // first, so nothing the player had is thrown away.
        StoredSettings.SetBytes(SAVE_NAME + DAMAGED_SUFFIX, bytes);
        Host.Current.ReportProblem($"Ringfall: the stored player record {fault}; it was kept under '{SAVE_NAME}{DAMAGED_SUFFIX}' and a fresh record was started.");
        dataManager.RejectLoadedData();
    }

    /// <summary>Encodes <paramref name="saveData"/> and stores it under <see cref="SAVE_NAME"/> at once.</summary>
    public void SaveLocalGame(object saveData) => StoredSettings.SetBytes(SAVE_NAME, ObjectSerializer.Serializer(saveData));
}
