using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Player;

namespace Ringfall.Game.Services;

/// <summary>Lifetime counters on this device: bricks broken, games started, voluntary advertisements.</summary>
public sealed class AchievementManager : SceneComponent
{
    private const string BROKEN_COUNT_NAME = "BC";
    private const string PLAY_COUNT_NAME = "PC";
    private const string ADS_COUNT_NAME = "AC";

    private int _totalBrokenBrickCount;
    private int _totalPlayRound;
    private int _totalAdsCount;

    public static AchievementManager? Instance => HostSingletons.Of<AchievementManager>();

    public int TotalPlayRound => _totalPlayRound;

    public int TotalBrokenBrickCount => _totalBrokenBrickCount;

    public int TotalAdsCount => _totalAdsCount;

    protected override void Awake() => HostSingletons.Register(this);

    protected override void Start()
    {
        _totalBrokenBrickCount = LoadCount(BROKEN_COUNT_NAME);
        _totalPlayRound = LoadCount(PLAY_COUNT_NAME);
        _totalAdsCount = LoadCount(ADS_COUNT_NAME);
        StateManager.Instance!.RegisterOnStateBegin(GameState.Ready, AddPlayRound);
    }

    protected override void OnDestroy()
    {
        HostSingletons.Unregister(this);
    }

    // Equality right after the count, so each is asked for once in the device's lifetime, signed in or not.
    public void AddBrokenCount()
    {
        AddOne(ref _totalBrokenBrickCount, BROKEN_COUNT_NAME);
        if (_totalBrokenBrickCount == GameConfig.Achievement.BRICK_10000)
            UserManager.Instance!.UnlockAchievementBrick10000();
        else if (_totalBrokenBrickCount == GameConfig.Achievement.BRICK_100000)
            UserManager.Instance!.UnlockAchievementBrick100000();
    }

    public void AddPlayRound() => AddOne(ref _totalPlayRound, PLAY_COUNT_NAME);

    public void AddAdsCount()
    {
        AddOne(ref _totalAdsCount, ADS_COUNT_NAME);
        if (_totalAdsCount == GameConfig.Achievement.GREATE_HELPER)
            UserManager.Instance!.UnlockAchievementGreatHelper();
    }

    // Counts never go below 0: a negative one comes from a damaged file.
    private static int LoadCount(string key) => Math.Max(0, StoredSettings.GetInt(key, 0));

    // Stops at the largest value: wrapping would turn a lifetime's count negative.
    private static void AddOne(ref int count, string key)
    {
        if (count < int.MaxValue)
            count++;
        StoredSettings.SetInt(key, count);
    }
}
