using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Assets;
using Ringfall.Game.Flow;
using Ringfall.Game.Services;

namespace Ringfall.Game.Scenes;

/// <summary>The play scene's panels and popups, bound to the play scene's operations.</summary>
internal static class PanelsBuilder
{
    private static readonly Vector2 _top = new(0.5f, 1f);
    private static readonly Vector2 _topLeft = new(0f, 1f);
    private static readonly Vector2 _topRight = new(1f, 1f);

    /// <summary>The panels, then the popups over them; the play scene's buttons are bound here.</summary>
    public static void Build(PlayScene playScene, ScoreManager score)
    {
        playScene.UITitle = Title();
        playScene.UIPlaying = Playing(playScene, score);
        playScene.UIMainMenu = MainMenu(playScene);
        playScene.UIGameOver = GameOverPanel(playScene, playScene.SceneObject, score);
        playScene.PausePopupObject = PausePopup(playScene);
        var confirm = ResetConfirmPopup(playScene);
        playScene.ExitPopupObject = ExitPopup(playScene, confirm);
        playScene.TutorialObject = TutorialPopup(playScene);
    }

    // Always shown: the game's name, small, over the field.
    private static Widget Title()
    {
        var panel = UiKit.Panel("UITitle");
        UiKit.Text(panel.SceneObject, "RINGFALL", UiKit.CAPTION, new Vector2(0f, -26f), Palette.CoreTeal.WithAlpha(0.85f), _top);
        panel.SceneObject.SetActive(false);
        return panel;
    }

    // Always shown: the score, the best, the tutorial and, during a game, the pause button.
    private static Widget Playing(PlayScene playScene, ScoreManager score)
    {
        var panel = UiKit.Panel("UIPlaying");
        var root = panel.SceneObject;
        score.ScoreLabel = UiKit.Text(root, "0", UiKit.DISPLAY * 0.7f, new Vector2(0f, -100f), Palette.Text, _top);
        UiKit.Text(root, "BEST", UiKit.CAPTION, new Vector2(40f, -70f), Palette.TextDim, _topLeft, Engine.Gui.TextAlignment.Left, 200f);
        score.HighScoreLabel = UiKit.Text(root, "0", UiKit.HEADING, new Vector2(40f, -106f), Palette.Gold, _topLeft, Engine.Gui.TextAlignment.Left, 200f);

        var (tutorial, icon) = UiKit.RoundButton(root, IconSprites.ICON_TUTORIAL, new Vector2(-170f, -92f), Palette.ButtonQuiet, diameter: 84f, anchor: _topRight);
        var hint = icon.AddComponent<ColorTween>();
        hint.From = Palette.Text;
        hint.To = Palette.BonusCyan;
        hint.Enabled = false;
        var tweener = icon.AddComponent<TutorialTweener>();
        tutorial.OnClick = () =>
        {
            tweener.OnClick();
            playScene.ShowTutorial();
        };

        var (pause, _) = UiKit.RoundButton(root, IconSprites.ICON_PAUSE, new Vector2(-70f, -92f), Palette.ButtonQuiet, playScene.PauseGame, 84f, _topRight);
        playScene.SceneObject.AddComponent<GameplayOnly>().Target = pause.SceneObject;
        ShotPanelBuilder.Build(root, playScene.SceneObject);
        panel.SceneObject.SetActive(false);
        return panel;
    }

    private static Widget MainMenu(PlayScene playScene)
    {
        var panel = UiKit.Panel("UIMainMenu");
        var root = panel.SceneObject;
        root.AddComponent<Flow.MainMenu>().UIMenu = root;
        UiKit.Text(root, "RINGFALL", UiKit.DISPLAY, new Vector2(0f, 330f), Palette.Text);
        UiKit.Text(root, "Break the rings before they reach the core", UiKit.BODY, new Vector2(0f, 250f), Palette.TextDim);
        var play = UiKit.PillButton(root, "PLAY", new Vector2(0f, -300f), Palette.CoreTeal, Palette.Field, playScene.ReadyGame, isDefault: true, width: 440f);
        play.SceneObject.AddComponent<PlayButton>();

        var (sound, soundIcon) = UiKit.RoundButton(root, IconSprites.ICON_SOUND_ON, new Vector2(-225f, -450f), Palette.ButtonQuiet);
        var soundToggle = soundIcon.AddComponent<ToggleMute>();
        soundToggle.toggleIconNames = [IconSprites.ICON_SOUND_OFF, IconSprites.ICON_SOUND_ON];
        sound.OnClick = soundToggle.OnClick;

        var (aim, aimIcon) = UiKit.RoundButton(root, IconSprites.ICON_AIM_AWAY, new Vector2(-75f, -450f), Palette.ButtonQuiet);
        var aimToggle = aimIcon.AddComponent<ToggleAimDirection>();
        aimToggle.toggleIconNames = [IconSprites.ICON_AIM_AWAY, IconSprites.ICON_AIM_TOWARD];
        aim.OnClick = aimToggle.OnClick;

        UiKit.RoundButton(root, IconSprites.ICON_TUTORIAL, new Vector2(75f, -450f), Palette.ButtonQuiet, playScene.ShowTutorial);
        UiKit.RoundButton(root, IconSprites.ICON_LEADERBOARD, new Vector2(225f, -450f), Palette.ButtonQuiet, playScene.ShowLeaderBoard);
        panel.SceneObject.SetActive(false);
        return panel;
    }

    private static Widget GameOverPanel(PlayScene playScene, SceneObject summaryHost, ScoreManager score)
    {
        var panel = UiKit.Panel("UIGameOver");
        var root = panel.SceneObject;
        root.AddComponent<Flow.GameOver>();
        var card = UiKit.Card(root, new Vector2(560f, 560f), new Vector2(0f, 40f));
        UiKit.Text(card, "GAME OVER", UiKit.TITLE, new Vector2(0f, 200f), Palette.Text);
        score.GameOverScoreLabel = UiKit.Text(card, "0", UiKit.DISPLAY * 1.3f, new Vector2(0f, 60f), Palette.CoreTeal);
        var summary = summaryHost.AddComponent<GameOverSummary>();
        summary.NewBestLabel = UiKit.Text(card, "NEW BEST!", UiKit.BODY, new Vector2(0f, -45f), Palette.Gold);
        UiKit.Text(card, "BEST", UiKit.BODY, new Vector2(-12f, -100f), Palette.TextDim, alignment: Engine.Gui.TextAlignment.Right, width: 200f);
        summary.BestLabel = UiKit.Text(card, "0", UiKit.HEADING, new Vector2(12f, -100f), Palette.Gold, alignment: Engine.Gui.TextAlignment.Left, width: 200f);
        UiKit.PillButton(card, "MENU", new Vector2(-60f, -200f), Palette.CoreTeal, Palette.Field, playScene.ReturnToMainMenu, isDefault: true, width: 320f);
        UiKit.RoundButton(card, IconSprites.ICON_LEADERBOARD, new Vector2(170f, -200f), Palette.ButtonQuiet, playScene.ShowLeaderBoard, 110f);
        panel.SceneObject.SetActive(false);
        return panel;
    }

    private static SceneObject PausePopup(PlayScene playScene)
    {
        var (popup, card) = Popup("PausePopup", "PAUSED", new Vector2(560f, 460f));
        var resume = UiKit.PillButton(card, "RESUME", new Vector2(0f, 20f), Palette.CoreTeal, Palette.Field, playScene.AllPopupOff, isDefault: true);
        var stop = UiKit.PillButton(card, "STOP GAME", new Vector2(0f, -120f), Palette.ButtonQuiet, Palette.Text, playScene.StopGame);
        var choice = popup.AddComponent<StopGameChoice>();
        choice.ResumeButton = resume.Target;
        choice.StopButton = stop.Target;
        return popup;
    }

    private static SceneObject ExitPopup(PlayScene playScene, SceneObject confirm)
    {
        var (popup, card) = Popup("ExitPopup", "LEAVE RINGFALL?", new Vector2(560f, 580f));
        UiKit.PillButton(card, "QUIT", new Vector2(0f, 80f), Palette.Danger, Palette.Text, playScene.ExitGame);
        UiKit.PillButton(card, "CANCEL", new Vector2(0f, -50f), Palette.CoreTeal, Palette.Field, playScene.AllPopupOff, isDefault: true);
        UiKit.PillButton(card, "Reset all data", new Vector2(0f, -185f), Palette.Card, Palette.TextDim, () => playScene.ShowPopupDepth2(confirm), width: 320f);
        return popup;
    }

    private static SceneObject ResetConfirmPopup(PlayScene playScene)
    {
        var (popup, card) = Popup("ResetConfirmPopup", "RESET ALL DATA?", new Vector2(560f, 520f));
        UiKit.Text(card, "Your best score goes back to 0.", UiKit.BODY, new Vector2(0f, 90f), Palette.TextDim);
        UiKit.PillButton(card, "RESET", new Vector2(0f, -30f), Palette.Danger, Palette.Text, () =>
        {
            playScene.ResetAllData();
            playScene.AllPopupOff();
        });
        UiKit.PillButton(card, "CANCEL", new Vector2(0f, -160f), Palette.CoreTeal, Palette.Field, playScene.AllPopupOff, isDefault: true);
        return popup;
    }

    private static SceneObject TutorialPopup(PlayScene playScene)
    {
        var (popup, card) = Popup("TutorialPopup", "HOW TO PLAY", new Vector2(640f, 900f));
        var page = UiKit.Picture(card, TutorialPages.PageNames[0], new Vector2(0f, 50f), new Vector2(560f, 560f), Engine.Rendering.Color.White);
        var tutorial = page.SceneObject.AddComponent<GameTutorial>();
        tutorial.TutorialSpriteNames = [.. TutorialPages.PageNames];
        tutorial.TutorialCaptions = [.. TutorialPages.Captions];
        tutorial.CaptionLabel = UiKit.Text(card, string.Empty, UiKit.BODY, new Vector2(0f, -270f), Palette.Text, width: 600f);
        page.SceneObject.AddComponent<Button>().OnClick = tutorial.OnClick;
        UiKit.PillButton(card, "NEXT", new Vector2(0f, -370f), Palette.CoreTeal, Palette.Field, tutorial.OnClick, isDefault: true, width: 300f);
        UiKit.RoundButton(card, IconSprites.ICON_CLOSE, new Vector2(-50f, -50f), Palette.ButtonQuiet, playScene.AllPopupOff, 72f, _topRight);
        return popup;
    }

    private static (SceneObject Popup, SceneObject Card) Popup(string name, string title, Vector2 size)
    {
        var popup = UiKit.Panel(name).SceneObject;
        UiKit.Backdrop(popup);
        var card = UiKit.Card(popup, size, Vector2.Zero);
        UiKit.Text(card, title, UiKit.TITLE, new Vector2(0f, size.Y / 2f - 80f), Palette.Text);
        popup.SetActive(false);
        return (popup, card);
    }
}
