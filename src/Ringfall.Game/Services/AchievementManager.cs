using Ringfall.Engine.Scenes;
using Ringfall.Engine.Settings;
using Ringfall.Game.Flow;

namespace Ringfall.Game.Services;

/// <summary>Lifetime counters on this device: bricks broken, games started, voluntary advertisements.</summary>
public sealed class AchievementManager : SceneComponent
{
    private const string BROKEN_COUNT_NAME = "BC";
    private const string PLAY_COUNT_NAME = "PC";
    private const string ADS_COUNT_NAME = "AC";

    private static AchievementManager? _instance;

    private int _totalBrokenBrickCount;
    private int _totalPlayRound;
    private int _totalAdsCount;

    public static AchievementManager? Instance => _instance;

    public int TotalPlayRound => _totalPlayRound;

    public int TotalBrokenBrickCount => _totalBrokenBrickCount;

    public int TotalAdsCount => _totalAdsCount;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        _totalBrokenBrickCount = StoredSettings.GetInt(BROKEN_COUNT_NAME, 0);
        _totalPlayRound = StoredSettings.GetInt(PLAY_COUNT_NAME, 0);
        _totalAdsCount = StoredSettings.GetInt(ADS_COUNT_NAME, 0);
        StateManager.Instance!.RegisterOnStateBegin(GameState.Ready, AddPlayRound);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    // The unlock requests for 10,000 and 100,000 bricks belong to the online achievements, which this build does not have.
    public void AddBrokenCount()
    {
        _totalBrokenBrickCount++;
        StoredSettings.SetInt(BROKEN_COUNT_NAME, _totalBrokenBrickCount);
    }

    public void AddPlayRound()
    {
        _totalPlayRound++;
        StoredSettings.SetInt(PLAY_COUNT_NAME, _totalPlayRound);
    }

    public void AddAdsCount()
    {
        _totalAdsCount++;
        StoredSettings.SetInt(ADS_COUNT_NAME, _totalAdsCount);
    }
}
