using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Player;

namespace Ringfall.Game.Services;

/// <summary>
/// The score of the game in progress (one point per completed turn), its labels, and the stored high
/// score, raised as soon as the score passes it.
/// </summary>
public sealed class ScoreManager : SceneComponent
{

    // Labels set by the scene.
    public Label ScoreLabel = null!;
    public Label HighScoreLabel = null!;
    public Label GameOverScoreLabel = null!;

    private int _currentScore;
    private bool _isNewHighScore;

    public static ScoreManager? Instance => HostSingletons.Of<ScoreManager>();

    public int CurrentScore => _currentScore;

    /// <summary>True once this game's score has risen above the stored high score.</summary>
    public bool IsNewHighScore => _isNewHighScore;

    protected override void Awake() => HostSingletons.Register(this);

    protected override void Start()
    {
        ScoreLabel.SceneObject.SetActive(true);
        HighScoreLabel.SceneObject.SetActive(true);
        // The label follows a high score that a cloud load replaces; sign-in starts only once every component has started.
        UserManager.Instance!.RegisterOnCloudLoadSuccessful(UpdateHighScoreLabel);
        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.Loading, ResetScore);
        states.RegisterOnStateEnd(GameState.Narrowing, AddScore);
        states.RegisterOnStateBegin(GameState.MainMenu, ResetScore);
        states.RegisterOnStateBegin(GameState.GameOver, OnGameOver);
    }

    protected override void OnDestroy()
    {
        HostSingletons.Unregister(this);
    }

    /// <summary>Sets the score of a restored game; the stored high score and the record flag stay as they are.</summary>
    public void SetScore(int score)
    {
        _currentScore = score;
        UpdateScoreLabel();
        UpdateHighScoreLabel();
    }

    /// <summary>One completed turn.</summary>
    public void AddScore()
    {
        _currentScore++;
        UpdateScoreLabel();
        UpdateHighScoreLabel();
        LocalSaveHighScore();
        RequestScoreAchievement();
    }

    public void UpdateScoreLabel() => ScoreLabel.SetNumber(_currentScore);

    public void UpdateHighScoreLabel() => HighScoreLabel.SetNumber(DataManager.Instance!.SaveData.HighScore);

    private void ResetScore()
    {
        _isNewHighScore = false;
        _currentScore = 0;
        UpdateScoreLabel();
        UpdateHighScoreLabel();
    }

    // Only a score strictly above the record counts, and it is stored at once, in the middle of the game.
    private void LocalSaveHighScore()
    {
        var data = DataManager.Instance!;
        if (_currentScore <= data.SaveData.HighScore)
            return;
        _isNewHighScore = true;
        data.UpdateHighScore(_currentScore);
        UpdateHighScoreLabel();
    }

    // Equality, so each goes out in the turn that reaches it, in every game that does, signed in or not.
    private void RequestScoreAchievement()
    {
        var user = UserManager.Instance!;
        switch (_currentScore)
        {
            case GameConfig.Achievement.SCORE_50:
                user.UnlockAchievementScore50();
                break;
            case GameConfig.Achievement.SCORE_100:
                user.UnlockAchievementScore100();
                break;
            case GameConfig.Achievement.SCORE_BEGINNER:
                user.UnlockAchievementBeginner();
                break;
        }
    }

    // Signed out, nothing is sent and nothing waits: a later sign-in brings the board up to the stored best.
    private void OnGameOver()
    {
        if (UserManager.IsConnected)
        {
            if (_isNewHighScore)
                CloudSaveHighScore();
            UpdateLeaderBoardHighScore();
        }
        GameOverScoreLabel.SetNumber(_currentScore);
    }

    private static void CloudSaveHighScore() => DataManager.Instance!.CloudSaveGame();

    private void UpdateLeaderBoardHighScore() => UserManager.Instance!.SubmitLeaderBoard(_currentScore);
}
