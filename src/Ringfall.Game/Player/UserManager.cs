using System.Globalization;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Services;
using Ringfall.Game.Records;

namespace Ringfall.Game.Player;

/// <summary>
/// The player's sign-in to the game services, the stored sign-in choice, and the game data record's trips
/// between the live copy, the stored settings and the cloud snapshot. Loading the stored record is what
/// ends the login state. Every request subscribes its handler first; the handler removes itself.
/// </summary>
public sealed partial class UserManager : SceneComponent
{
    private const string _userPref = "login_status";
    private const string DAMAGED_SUFFIX = ".damaged";
    private const string CLOUD_SAVE_DESCRIPTION = "##CloudSave : Modified data at: ";
    private const string CLOUD_SAVE_DATE_PATTERN = "MM/dd/yyyy H:mm:ss";

    // Key of the stored record and name of the cloud snapshot; the scene may set another.
    public string SAVE_NAME = "save_data";

    private IGameServices _services = null!;
    private IHostClock _clock = null!;
    private UserLoginStatus _userLoginStatus = UserLoginStatus.WITHOUT_LOGIN;
    private bool _isConnected;
    private bool _isSigningIn;
    private bool _isLoginWaiting;
    private Action _onLocalLoadSuccessful = static () => { };
    private Action _onCloudLoadSuccessful = static () => { };
    private Action _onCloudLoadFailed = static () => { };

    public static UserManager? Instance => HostSingletons.Of<UserManager>();

    /// <summary>
    /// True after the last sign-in attempt succeeded; false before any. A disconnection does not reset it.
    /// Held by the live instance, not the process, so that two hosts share nothing.
    /// </summary>
    public static bool IsConnected => Instance is { _isConnected: true };

    /// <summary>Who is signed in, while connected.</summary>
    public SignedInPlayer? Player => _isConnected ? _services.Connection.Player : null;

    /// <summary>The sign-in choice read at start-up; fixed for the run.</summary>
    public UserLoginStatus LoginStatus => _userLoginStatus;

    protected override void Awake()
    {
        HostSingletons.Register(this);
        var host = Host.Current;
        _services = host.GameServices;
        _clock = host.WallClock;
    }

    protected override void Start()
    {
        CheckAchievementNames();
        var stored = StoredSettings.GetInt(_userPref, (int)UserLoginStatus.WITHOUT_LOGIN);
        if (Enum.IsDefined((UserLoginStatus)stored))
        {
            _userLoginStatus = (UserLoginStatus)stored;
            return;
        }
        // A value no release wrote: taken as no choice, and left as it is for the player's next choice to replace.
        _userLoginStatus = UserLoginStatus.WITHOUT_LOGIN;
        Host.Current.ReportProblem($"Ringfall: the stored sign-in choice '{_userPref}' holds {stored}, which is none of 0, 1 or 2; this run plays signed out.");
    }

    protected override void OnDestroy()
    {
        HostSingletons.Unregister(this);
        // A late result must not reach a destroyed component.
        _services.Connection.ConnectionResultReceived -= ActionConnectionResultReceived;
        _services.SavedGames.SaveResultReceived -= ActionGameSaveResult;
        _services.SavedGames.LoadResultReceived -= ActionGameSaveLoaded;
        _services.SavedGames.ConflictReceived -= ActionConflict;
        UnsubscribePlay();
        _services.Connection.Disconnect();
    }

    public void RegisterOnLocalLoadSuccessful(Action callback) => _onLocalLoadSuccessful = callback ?? throw new ArgumentNullException(nameof(callback));

    public void RegisterOnCloudLoadSuccessful(Action callback) => _onCloudLoadSuccessful = callback ?? throw new ArgumentNullException(nameof(callback));

    public void RegisterOnCloudLoadFailed(Action callback) => _onCloudLoadFailed = callback ?? throw new ArgumentNullException(nameof(callback));

    /// <summary>
    /// The start-up sign-in step: signed out, the local record at once; otherwise a sign-in first. It always
    /// ends in a local load, which ends the login state.
    /// </summary>
    public void UserLogin()
    {
        _isLoginWaiting = true;
        if (_userLoginStatus == UserLoginStatus.WITHOUT_LOGIN)
            LoadLocalGame();
        else
            GPGSLogin();
    }

    /// <summary>Stores the choice for the next start; this run keeps the one read at start-up.</summary>
    public void ChangeUserLoginStatus(UserLoginStatus uls) => StoredSettings.SetInt(_userPref, (int)uls);

    // One attempt at a time: a second request while one is under way would answer the same result twice.
    private void GPGSLogin()
    {
        if (_isSigningIn)
            return;
        _isSigningIn = true;
        _services.Connection.ConnectionResultReceived += ActionConnectionResultReceived;
        // A player whose stored choice is to sign in is signed in without being asked again.
        _services.Connection.Connect(playerChoseBefore: _userLoginStatus == UserLoginStatus.USE_GPGS);
    }

    private void ActionConnectionResultReceived(ServiceResult result)
    {
        _services.Connection.ConnectionResultReceived -= ActionConnectionResultReceived;
        _isSigningIn = false;
        PostGPGSLogin(result.Success);
    }

    private void PostGPGSLogin(bool ok)
    {
        _isConnected = ok;
        if (ok)
        {
            SuccessGPGSLogin();
            return;
        }
        StoredSettings.SetInt(_userPref, (int)UserLoginStatus.WITHOUT_LOGIN);
        _showBoardAfterSignIn = false;
        LoadLocalGame();
    }

    // Every successful sign-in also loads the cloud snapshot: it can only add to what this device has (the
    // higher best is kept), and a player's other machine may have raised it since. The boards load once the
    // snapshot has been taken in, so the catch-up submits the best of both.
    private void SuccessGPGSLogin()
    {
        LoadAchievement();
        if (_userLoginStatus == UserLoginStatus.USE_GPGS)
        {
            LoadLocalGame();
            CloudLoadGame();
            return;
        }
        CloudLoadGame();
        StoredSettings.SetInt(_userPref, (int)UserLoginStatus.USE_GPGS);
        // A first sign-in at start-up waits for no local load of its own; without one the login state
        // would never end. The cloud record, arriving later, is then taken in where it adds to this one.
        if (_isLoginWaiting)
            LoadLocalGame();
    }

    /// <summary>Reads the stored record, hands it to <see cref="DataManager"/>, then reports the load as done.</summary>
    public void LoadLocalGame()
    {
        _isLoginWaiting = false;
        var bytes = StoredSettings.GetBytes(SAVE_NAME);
        if (bytes.Length > 0)
            LoadLocalRecord(bytes);
        _onLocalLoadSuccessful();
    }

    private void LoadLocalRecord(byte[] bytes)
    {
        if (TakeRecord(bytes) is not { } fault)
            return;
        // Defaults, written back, as for a record of another version; but the bytes are kept beside it
        // first, so nothing the player had is thrown away.
        StoredSettings.SetBytes(SAVE_NAME + DAMAGED_SUFFIX, bytes);
        Host.Current.ReportProblem($"Ringfall: the stored player record {fault}; it was kept under '{SAVE_NAME}{DAMAGED_SUFFIX}' and a fresh record was started.");
        DataManager.Instance!.RejectLoadedData();
    }

    // Hands a usable record to DataManager, which writes it back; otherwise changes nothing and says why not.
    private static string? TakeRecord(byte[] bytes)
    {
        var dataManager = DataManager.Instance!;
        try
        {
            var loaded = ObjectSerializer.Deserializer(bytes);
            if (dataManager.WhyUnusable(loaded) is { } fault)
                return fault;
            dataManager.SaveDataDeserializer(loaded);
            return null;
        }
        catch (RecordFormatException e)
        {
            return $"could not be read ({e.Message})";
        }
    }

    /// <summary>Encodes <paramref name="saveData"/> and stores it under <see cref="SAVE_NAME"/> at once.</summary>
    public void SaveLocalGame(object saveData) => StoredSettings.SetBytes(SAVE_NAME, ObjectSerializer.Serializer(saveData));

    /// <summary>Uploads <paramref name="saveData"/> as the cloud snapshot while signed in; signed out, nothing happens and nothing is queued.</summary>
    public void CloudSaveGame(object saveData)
    {
        if (!_isConnected)
            return;
        // The date is the player's own, local time. A desktop snapshot has no cover image, so none is made.
        var description = CLOUD_SAVE_DESCRIPTION + _clock.LocalNow.ToString(CLOUD_SAVE_DATE_PATTERN, CultureInfo.InvariantCulture);
        _services.SavedGames.SaveResultReceived += ActionGameSaveResult;
        _services.SavedGames.CreateSnapshot(SAVE_NAME, description, ObjectSerializer.Serializer(saveData), 0);
    }

    private void ActionGameSaveResult(ServiceResult result) => _services.SavedGames.SaveResultReceived -= ActionGameSaveResult;

    /// <summary>Asks for the cloud snapshot while signed in; its record then replaces the local one.</summary>
    public void CloudLoadGame()
    {
        if (!_isConnected)
            return;
        var savedGames = _services.SavedGames;
        savedGames.LoadResultReceived += ActionGameSaveLoaded;
        // The conflict subscription stays for good: taken off first so that it is never there twice.
        savedGames.ConflictReceived -= ActionConflict;
        savedGames.ConflictReceived += ActionConflict;
        savedGames.LoadSnapshot(SAVE_NAME);
    }

    private void ActionGameSaveLoaded(SnapshotLoadResult loaded)
    {
        _services.SavedGames.LoadResultReceived -= ActionGameSaveLoaded;
        if (!loaded.Result.Success || loaded.Snapshot is null)
        {
            // The boards still catch up with the best this device has.
            LoadLeaderBoards();
            _onCloudLoadFailed();
            return;
        }
        TakeCloudRecord(loaded.Snapshot.Data);
        LoadLeaderBoards();
        _onCloudLoadSuccessful();
    }

    // A snapshot adds progress and never takes any away: the higher best is kept, and where this device's
    // is higher (or the cloud has none yet) it is uploaded, so every machine of the player ends with the
    // best of all. One that cannot be used is left as it is, since the cloud still holds those bytes.
    private void TakeCloudRecord(byte[] bytes)
    {
        var dataManager = DataManager.Instance!;
        if (bytes.Length == 0)
        {
            if (dataManager.SaveData.HighScore > 0)
                CloudSaveGame(dataManager.SaveData);
            return;
        }
        object loaded;
        try
        {
            loaded = ObjectSerializer.Deserializer(bytes);
        }
        catch (RecordFormatException e)
        {
            ReportUnusableCloudRecord($"could not be read ({e.Message})");
            return;
        }
        if (dataManager.WhyUnusable(loaded) is { } fault)
        {
            ReportUnusableCloudRecord(fault);
            return;
        }
        if (((GameData)loaded).HighScore >= dataManager.SaveData.HighScore)
            dataManager.SaveDataDeserializer(loaded);
        else
            CloudSaveGame(dataManager.SaveData);
    }

    private void ReportUnusableCloudRecord(string fault) =>
        Host.Current.ReportProblem($"Ringfall: the player record in the cloud snapshot '{SAVE_NAME}' {fault}; the record on this device is kept.");

    // The later write wins; on a tie, the snapshot under its own name. The winner is then taken as the
    // load's answer, since the platform sends none after a resolve.
    private void ActionConflict(SnapshotConflict conflict)
    {
        var winner = conflict.Conflicting.LastModifiedMilliseconds > conflict.Original.LastModifiedMilliseconds
            ? conflict.Conflicting
            : conflict.Original;
        _services.SavedGames.ResolveConflict(conflict, winner);
        ActionGameSaveLoaded(new SnapshotLoadResult(ServiceResult.Succeeded, winner));
    }
}
