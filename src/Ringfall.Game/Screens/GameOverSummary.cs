using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Player;
using Ringfall.Game.Services;
using Ringfall.Game.Widgets;

namespace Ringfall.Game.Screens;

/// <summary>
/// The game-over card: this game's score, the best, the shots fired, the bricks broken and the balls left; with
/// a new best, a "NEW BEST!" line and a score that counts up while its colour swings. Without one the card
/// is that line shorter, so no gap is left where it would be. With reduced motion the score stands still.
/// </summary>
public sealed class GameOverSummary : SceneComponent
{
    /// <summary>Seconds the score takes to count up to its value.</summary>
    public const float CountUpSeconds = 1.2f;

    /// <summary>Seconds of one swing of the score's colour, there and back.</summary>
    public const float SwingSeconds = 0.9f;

    // Set by the scene. The card grows upward from its bottom edge, where the numbers and buttons hang.
    public Label ScoreLabel = null!;
    public Label BestLabel { get; set; } = null!;
    public Label TurnsLabel { get; set; } = null!;
    public Label BricksLabel { get; set; } = null!;
    public Label BallsLabel { get; set; } = null!;
    public Label NewBestLabel { get; set; } = null!;
    public Widget Card { get; set; } = null!;
    public float PlainCardHeight { get; set; }
    public float NewBestLineHeight { get; set; }
    public Color ScoreColor { get; set; }
    public Color CelebrationColor { get; set; }

    private int _score;
    private bool _isCelebrating;
    private float _elapsed;
    private bool _isStill;

    /// <summary>True from the card's appearance after a game that set a new best until the card goes.</summary>
    public bool IsCelebrating => _isCelebrating;

    protected override void Start()
    {
        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.GameOver, Show);
        states.RegisterOnStateBegin(GameState.WrapUp, StartCelebration);
        states.RegisterOnStateEnd(GameState.WrapUp, EndCelebration);
    }

    private void Show()
    {
        var isNewBest = ScoreManager.Instance!.IsNewHighScore;
        var tally = GameTally.Instance!;
        _score = ScoreManager.Instance.CurrentScore;
        BestLabel.SetNumber(DataManager.Instance!.SaveData.HighScore);
        TurnsLabel.SetNumber(tally.TurnCount);
        BricksLabel.SetNumber(tally.BrokenBrickCount);
        BallsLabel.SetNumber(Core.Instance!.TotalBallCount);
        NewBestLabel.SceneObject.SetActive(isNewBest);
        Card.Size = new Vector2(Card.Size.X, PlainCardHeight + (isNewBest ? NewBestLineHeight : 0f));
        ScoreLabel.Color = ScoreColor;
    }

    // With the card's fade-in, so the count is seen from its start.
    private void StartCelebration()
    {
        _isCelebrating = ScoreManager.Instance!.IsNewHighScore;
        _elapsed = 0f;
        _isStill = ReducedMotion.IsOn;
        if (!_isCelebrating)
            return;
        // With less motion the new best stands at once, in the celebration's colour.
        ScoreLabel.Text = NumberTexts.Of(_isStill ? _score : 0);
        if (_isStill)
            ScoreLabel.Color = CelebrationColor;
    }

    protected override void Update()
    {
        if (!_isCelebrating || _isStill)
            return;
        _elapsed += Time.DeltaTime;
        // Eased out, so the last numbers tick by slowly enough to read.
        var progress = MathF.Min(1f, _elapsed / CountUpSeconds);
        var eased = 1f - (1f - progress) * (1f - progress) * (1f - progress);
        ScoreLabel.Text = NumberTexts.Of(progress >= 1f ? _score : (int)(_score * eased));
        var swing = 0.5f - 0.5f * MathF.Cos(_elapsed / SwingSeconds * MathF.Tau);
        ScoreLabel.Color = Color.Lerp(ScoreColor, CelebrationColor, swing);
    }

    private void EndCelebration()
    {
        _isCelebrating = false;
        ScoreLabel.Text = NumberTexts.Of(_score);
        ScoreLabel.Color = ScoreColor;
    }
}
