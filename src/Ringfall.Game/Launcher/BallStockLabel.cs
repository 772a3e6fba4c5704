using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Timing;
using Ringfall.Game.Flow;

namespace Ringfall.Game.Launcher;

/// <summary>
/// The ball stock at the core: "×N" under it while aiming, the level over it above level 1, and a "+n"
/// that rises from it when bonus balls join the stock. The core's own label keeps its moments.
/// </summary>
public sealed class BallStockLabel : SceneComponent
{
    private const float RISE_SECONDS = 0.9f;
    private const float RISE_PIXELS = 110f;

    // Set by the scene: labels placed about the core, which stands at the canvas centre.
    public Label CountLabel = null!;
    public Label LevelLabel = null!;
    public Label CreditLabel = null!;

    private Vector2 _creditFrom;
    private float _risen = RISE_SECONDS;

    protected override void Start()
    {
        _creditFrom = CreditLabel.Position;
        CountLabel.SceneObject.SetActive(false);
        LevelLabel.SceneObject.SetActive(false);
        CreditLabel.SceneObject.SetActive(false);
        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.Aiming, ShowStock);
        states.RegisterOnStateEnd(GameState.Aiming, HideStock);
        Core.Instance!.BallsCredited = ShowCredit;
    }

    protected override void Update()
    {
        if (_risen >= RISE_SECONDS)
            return;
        // Scaled time, so the rise holds through a pause as everything else does.
        _risen = Math.Min(_risen + Time.DeltaTime, RISE_SECONDS);
        var t = _risen / RISE_SECONDS;
        CreditLabel.Position = _creditFrom + new Vector2(0f, RISE_PIXELS * (1f - (1f - t) * (1f - t)));
        CreditLabel.Alpha = 1f - t * t;
        if (_risen >= RISE_SECONDS)
            CreditLabel.SceneObject.SetActive(false);
    }

    private void ShowStock()
    {
        var core = Core.Instance!;
        CountLabel.Text = NumberTexts.Times(core.TotalBallCount);
        CountLabel.SceneObject.SetActive(true);
        var level = core.CoreLevel;
        if (level > 1)
            LevelLabel.Text = NumberTexts.Level(level);
        LevelLabel.SceneObject.SetActive(level > 1);
    }

    private void HideStock()
    {
        CountLabel.SceneObject.SetActive(false);
        LevelLabel.SceneObject.SetActive(false);
    }

    private void ShowCredit(int balls)
    {
        CreditLabel.Text = NumberTexts.Plus(balls);
        CreditLabel.Position = _creditFrom;
        CreditLabel.Alpha = 1f;
        CreditLabel.SceneObject.SetActive(true);
        _risen = 0f;
    }
}
