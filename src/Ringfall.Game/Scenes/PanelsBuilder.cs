using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Assets;
using Ringfall.Game.Flow;
using Ringfall.Game.Records;
using Ringfall.Game.Replays;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;

namespace Ringfall.Game.Scenes;

/// <summary>The play scene's panels and popups, bound to the play scene's operations.</summary>
internal static class PanelsBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, and a position is an offset from its
    /// anchor. Under _top a negative y therefore goes down into the parent, and under _bottom a
    /// positive y goes up into it.
    /// </summary>
    private static readonly Vector2 _top = new(0.5f, 1f);
    private static readonly Vector2 _bottom = new(0.5f, 0f);
    private static readonly Vector2 _topLeft = new(0f, 1f);
    private static readonly Vector2 _topRight = new(1f, 1f);

    // The main menu's rows under PLAY: the four toggles and panels, then the smaller sharing and support row,
    // with room between the two for a caption.
    private const float MENU_ROW_Y = -428f;
    private const float MENU_PROMOTION_ROW_Y = -572f;
    private const float GAME_OVER_PROMOTION_ROW_Y = -345f;
    private const float PROMOTION_BUTTON_SIZE = 84f;
    private const float MENU_BUTTON_SIZE = 96f;

    // Each toggle's caption says its choice, as its icon does: [0] and [1] as the icons are.
    private static readonly string[] _soundCaptions = ["Sound off", "Sound on"];
    private static readonly string[] _aimCaptions = ["Balls fly away from the pointer", "Balls fly toward the pointer"];
    private static readonly string[] _hitPointsCaptions = ["Hit points hidden", "Hit points shown"];
    private const float AIM_CAPTION_WIDTH = 420f;

    /// <summary>
    /// These four captions are shared by the main menu's row and the game-over row, so a change
    /// here shows in both.
    /// </summary>
    private const string SHARE_CAPTION = "Share Ringfall";
    private const string SCREENSHOT_CAPTION = "Share a screenshot";
    private const string RATE_CAPTION = "Rate Ringfall";
    private const string SUPPORT_CAPTION = "Support Ringfall";

    /// <summary>The panels, then the popups over them; the play scene's buttons are bound here.</summary>
    public static void Build(PlayScene playScene, ScoreManager score, ReplayShelf? shelf = null)
    {
        playScene.UITitle = Title(playScene.SceneObject);
        playScene.UIPlaying = Playing(playScene, score);
        var daily = playScene.SceneObject.AddComponent<DailyGame>();
        playScene.UIMainMenu = MainMenu(playScene, daily);
        playScene.UIGameOver = GameOverPanel(playScene, playScene.SceneObject, score, daily, shelf);
        playScene.PausePopupObject = PausePopup(playScene);
        var confirm = ResetConfirmPopup(playScene);
        playScene.ExitPopupObject = ExitPopup(playScene, confirm);
        playScene.TutorialObject = TutorialPopup(playScene);
        playScene.ReplaysScreen = ReplaysPopup(playScene);
        playScene.StatisticsScreen = StatisticsPopupBuilder.Build(playScene);
        playScene.SettingsScreen = SettingsPanelBuilder.Build(playScene);
    }

    // Always shown, and the one place the game's name stands: the main menu's large title, and during a game
    // a small one at the top edge, clear of the field. Its component sits on an object active from the start.
    private static Widget Title(SceneObject headingHost)
    {
        var panel = UiKit.Panel("UITitle");
        var heading = headingHost.AddComponent<TitleHeading>();
        heading.Title = UiKit.Text(panel.SceneObject, "RINGFALL", UiKit.DISPLAY, new Vector2(0f, 330f), Palette.Text);
        heading.MenuPosition = new Vector2(0f, 330f);
        heading.MenuSize = UiKit.DISPLAY;
        heading.MenuColor = Palette.Text;
        heading.GamePosition = new Vector2(0f, -26f);
        heading.GameSize = UiKit.CAPTION;
        heading.GameColor = Palette.CoreTeal.WithAlpha(0.85f);
        panel.SceneObject.SetActive(false);
        return panel;
    }

    // Always on, showing only during a game: the score, the best, the tutorial and the pause button. The
    // main menu has its own help button and the game-over card its own numbers.
    /// <summary>A line at the foot of the window that says the game is a replay and whose it is, over every panel.</summary>
    public static void BuildReplayLabel(ReplayFile replay)
    {
        var panel = UiKit.Panel("ReplayLabel");
        var when = replay.DailyDate is { } date
            ? "daily of " + date.ToString("d MMM yyyy", CultureInfo.InvariantCulture)
            : replay.StartedAt.ToString("d MMM yyyy", CultureInfo.InvariantCulture);
        UiKit.Text(panel.SceneObject, $"REPLAY · {replay.DisplayName} · {when}", UiKit.CAPTION, new Vector2(0f, 36f), Palette.BonusCyan, _bottom, width: 700f)
            .ShrinkToFit = true;
    }

    private static Widget Playing(PlayScene playScene, ScoreManager score)
    {
        var panel = UiKit.Panel("UIPlaying");
        var root = panel.SceneObject;
        var scores = UiKit.Panel("Scores", root).SceneObject;
        playScene.SceneObject.AddComponent<GameplayOnly>().Target = scores;
        score.ScoreLabel = UiKit.Text(scores, "0", UiKit.DISPLAY * 0.7f, new Vector2(0f, -100f), Palette.Text, _top);
        UiKit.Text(scores, "BEST", UiKit.CAPTION, new Vector2(40f, -66f), Palette.TextDim, _topLeft, Engine.Gui.TextAlignment.Left, 200f);
        score.HighScoreLabel = UiKit.Text(scores, "0", UiKit.HEADING, new Vector2(40f, -106f), Palette.Gold, _topLeft, Engine.Gui.TextAlignment.Left, 200f);

        var (tutorial, icon) = UiKit.RoundButton(root, IconSprites.IconTutorial, new Vector2(-170f, -92f), Palette.ButtonQuiet, diameter: 84f, anchor: _topRight,
            focusable: false);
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
        playScene.SceneObject.AddComponent<GameplayOnly>().Target = tutorial.SceneObject;

        var (pause, _) = UiKit.RoundButton(root, IconSprites.IconPause, new Vector2(-70f, -92f), Palette.ButtonQuiet, playScene.PauseGame, 84f, _topRight,
            focusable: false);
        playScene.SceneObject.AddComponent<GameplayOnly>().Target = pause.SceneObject;
        ShotPanelBuilder.Build(root, playScene.SceneObject);
        playScene.SceneObject.AddComponent<AimSteering>();
        var shot = playScene.SceneObject.GetComponent<ShotControls>()!;
        InputHintsBuilder.Build(root, playScene.SceneObject, (pause.SceneObject, "P", "START", Palette.TextDim),
            (shot.FastForwardButton, "F", "X", Palette.BonusCyan), (shot.RecallButton, "R", "Y", Palette.Gold));
        AimHint(root, playScene);
        var early = playScene.SceneObject.AddComponent<EarlyPressNotice>();
        early.Notice = UiKit.Text(root, "Aim when the rings stop", UiKit.BODY, new Vector2(0f, -58f), Palette.Text, width: 560f);
        panel.SceneObject.SetActive(false);
        return panel;
    }

    // Under the field, where nothing of the play is drawn, with its ghosts about the core; above the HUD, below the popups.
    private static void AimHint(SceneObject playingPanel, PlayScene playScene)
    {
        var hint = playScene.SceneObject.AddComponent<FirstAimHint>();
        var panel = UiKit.Panel("FirstAimHint", playingPanel).SceneObject;
        hint.Panel = panel;
        hint.Touch = UiKit.Picture(panel, IconSprites.HintTouch, Vector2.Zero, new Vector2(IconSprites.HintTouchSize, IconSprites.HintTouchSize), Palette.Text);
        hint.Balls = new SpriteWidget[3];
        for (var i = 0; i < hint.Balls.Length; i++)
            hint.Balls[i] = UiKit.Picture(panel, IconSprites.ButtonRound, Vector2.Zero, new Vector2(26f, 26f), Palette.CoreTeal);

        var card = UiKit.Card(panel, new Vector2(FirstAimHint.CardWidth, 170f), FirstAimHint.CardUnderField);
        hint.Card = card.GetComponent<Widget>()!;
        var steps = UiKit.Text(card, "Drag anywhere, then let go to fire", UiKit.BODY, new Vector2(0f, 28f), Palette.Text, width: 540f);
        steps.ShrinkToFit = true;
        hint.DirectionLine = UiKit.Text(card, string.Empty, UiKit.BODY, new Vector2(0f, -28f), Palette.BonusCyan, width: 540f);
        hint.DirectionLine.ShrinkToFit = true;
        hint.DirectionTexts = ["The balls fly away from the pointer", "The balls fly toward the pointer"];
        // Out of the focus's reach, as the panel's other buttons: while aiming, Enter and Space fire.
        UiKit.RoundButton(card, IconSprites.IconClose, new Vector2(-34f, -34f), Palette.ButtonQuiet, hint.Skip, 52f, _topRight, focusable: false);
    }

    private static Widget MainMenu(PlayScene playScene, DailyGame daily)
    {
        var panel = UiKit.Panel("UIMainMenu");
        var root = panel.SceneObject;
        root.AddComponent<Screens.MainMenu>().UIMenu = root;
        // The title above the line is the title panel's.
        UiKit.Text(root, "Break the rings before they reach the core", UiKit.BODY, new Vector2(0f, 250f), Palette.TextDim);
        // PLAY, the day's game and the replays side by side, centred, a gap apart that the ring around PLAY clears.
        var play = UiKit.PillButton(root, "PLAY", new Vector2(-133f, -285f), Palette.CoreTeal, Palette.Field, playScene.ReadyGame, isDefault: true, width: 250f);
        play.SceneObject.AddComponent<PlayButton>();
        UiKit.PillButton(root, "DAILY", new Vector2(77f, -285f), Palette.ButtonQuiet, Palette.Text, daily.Play, width: 130f);
        // A caption no wider than the button, so that it clears DAILY beside it.
        UiKit.CaptionedButton(root, IconSprites.IconReplays, "Replays", new Vector2(210f, -285f), playScene.ShowReplays, 96f, captionWidth: 130f);

        // Room for seven buttons 100 apart, centred: the three choices, help, the leaderboard and the settings, the
        // seventh place (300) kept free. Their captions hang below them, in the room the second row's captions take
        // above theirs, clear of PLAY.
        var (sound, soundIcon, soundCaption) = MenuButton(root, IconSprites.IconSoundOn, _soundCaptions[1], -300f);
        var soundToggle = soundIcon.AddComponent<ToggleMute>();
        soundToggle.toggleIconNames = [IconSprites.IconSoundOff, IconSprites.IconSoundOn];
        soundToggle.Caption = soundCaption;
        soundToggle.ToggleCaptions = _soundCaptions;
        sound.OnClick = soundToggle.OnClick;

        var (aim, aimIcon, aimCaption) = MenuButton(root, IconSprites.IconAimAway, _aimCaptions[0], -200f, AIM_CAPTION_WIDTH);
        var aimToggle = aimIcon.AddComponent<ToggleAimDirection>();
        aimToggle.toggleIconNames = [IconSprites.IconAimAway, IconSprites.IconAimToward];
        aimToggle.Caption = aimCaption;
        aimToggle.ToggleCaptions = _aimCaptions;
        aim.OnClick = aimToggle.OnClick;

        var (hitPoints, hitPointsIcon, hitPointsCaption) = MenuButton(root, IconSprites.IconHpShown, _hitPointsCaptions[1], -100f);
        var hitPointsToggle = hitPointsIcon.AddComponent<ToggleHitPoints>();
        hitPointsToggle.toggleIconNames = [IconSprites.IconHpHidden, IconSprites.IconHpShown];
        hitPointsToggle.Caption = hitPointsCaption;
        hitPointsToggle.ToggleCaptions = _hitPointsCaptions;
        hitPoints.OnClick = hitPointsToggle.OnClick;

        MenuButton(root, IconSprites.IconTutorial, "How to play", 0f).Button.OnClick = playScene.ShowTutorial;
        MenuButton(root, IconSprites.IconLeaderboard, "Leaderboard", 100f).Button.OnClick = playScene.ShowLeaderBoard;
        MenuButton(root, IconSprites.IconSettings, "Settings", 200f).Button.OnClick = playScene.ShowSettings;
        MenuButton(root, IconSprites.IconStatistics, "Statistics", 300f).Button.OnClick = playScene.ShowStatistics;
        PromotionRow(root, MENU_PROMOTION_ROW_Y, 116f,
        [
            (IconSprites.IconShare, SHARE_CAPTION, playScene.ShareGame),
            (IconSprites.IconScreenshot, SCREENSHOT_CAPTION, playScene.ShareScreenShot),
            (IconSprites.IconRate, RATE_CAPTION, playScene.RateGame),
            (IconSprites.IconOtherGames, "More games", playScene.ShowOtherGame),
            (IconSprites.IconSocial, "Ringfall on social media", playScene.OpenFacebookPage),
            (IconSprites.IconSupport, SUPPORT_CAPTION, playScene.HelpDeveloper),
        ]);
        panel.SceneObject.SetActive(false);
        return panel;
    }

    private static (Button Button, SceneObject Icon, Label Caption) MenuButton(SceneObject root, string icon, string caption, float x,
        float captionWidth = 300f) =>
        // Four pixels apart: the focus ring hugs the button, clear of its neighbours.
        UiKit.CaptionedButton(root, icon, caption, new Vector2(x, MENU_ROW_Y), null, MENU_BUTTON_SIZE, below: true, captionWidth, ringOffset: 2f);

    private static Widget GameOverPanel(PlayScene playScene, SceneObject summaryHost, ScoreManager score, DailyGame daily, ReplayShelf? shelf)
    {
        var panel = UiKit.Panel("UIGameOver");
        var root = panel.SceneObject;
        root.AddComponent<Screens.GameOver>();
        summaryHost.AddComponent<GameTally>();
        var summary = summaryHost.AddComponent<GameOverSummary>();
        // The card hangs from its bottom edge and grows upward by the "NEW BEST!" line when there is one:
        // the numbers and the buttons keep their places, the title and the score move up.
        const float plainHeight = 510f;
        var card = UiKit.Card(root, new Vector2(600f, plainHeight), new Vector2(0f, -240f));
        var cardFrame = card.GetComponent<SpriteWidget>()!;
        cardFrame.Pivot = new Vector2(0.5f, 0f);
        summary.Card = cardFrame;
        summary.PlainCardHeight = plainHeight + 6f;
        summary.NewBestLineHeight = 56f;

        UiKit.Text(card, "GAME OVER", UiKit.TITLE, new Vector2(0f, -66f), Palette.Text, _top);
        daily.CardLine = UiKit.Text(card, string.Empty, UiKit.CAPTION, new Vector2(0f, -22f), Palette.BonusCyan, _top);
        daily.CardLine.SceneObject.SetActive(false);
        score.GameOverScoreLabel = UiKit.Text(card, "0", UiKit.DISPLAY * 1.3f, new Vector2(0f, -172f), Palette.CoreTeal, _top);
        summary.ScoreLabel = score.GameOverScoreLabel;
        summary.ScoreColor = Palette.CoreTeal;
        summary.CelebrationColor = Palette.Gold;
        summary.NewBestLabel = UiKit.Text(card, "NEW BEST!", UiKit.BODY, new Vector2(0f, -262f), Palette.Gold, _top);

        summary.BestLabel = Stat(card, "BEST", -210f, Palette.Gold);
        // Shots, not turns: the first point comes with the first ring, before any shot, so a score of 12 took 11.
        summary.TurnsLabel = Stat(card, "SHOTS", -70f, Palette.Text);
        summary.BricksLabel = Stat(card, "BRICKS", 70f, Palette.Text);
        summary.BallsLabel = Stat(card, "BALLS", 210f, Palette.Text);

        // Spaced so the ring around PLAY AGAIN, the button Enter presses, clears both neighbours.
        UiKit.PillButton(card, "MENU", new Vector2(-200f, 80f), Palette.ButtonQuiet, Palette.Text, playScene.ReturnToMainMenu, width: 150f, anchor: _bottom);
        UiKit.PillButton(card, "PLAY AGAIN", new Vector2(20f, 80f), Palette.CoreTeal, Palette.Field, playScene.PlayAgain, isDefault: true, width: 240f, anchor: _bottom);
        UiKit.RoundButton(card, IconSprites.IconLeaderboard, new Vector2(220f, 80f), Palette.ButtonQuiet, playScene.ShowLeaderBoard, 110f, _bottom);
        // Under the card.
        PromotionRow(root, GAME_OVER_PROMOTION_ROW_Y, 140f,
        [
            (IconSprites.IconScreenshot, SCREENSHOT_CAPTION, playScene.ShareScreenShot),
            (IconSprites.IconShare, SHARE_CAPTION, playScene.ShareGame),
            (IconSprites.IconRate, RATE_CAPTION, playScene.RateGame),
            (IconSprites.IconSupport, SUPPORT_CAPTION, playScene.HelpDeveloper),
        ]);
        // Under the row: the game just played, in a window of its own.
        if (shelf is not null)
            UiKit.PillButton(root, "WATCH REPLAY", new Vector2(0f, GAME_OVER_PROMOTION_ROW_Y - 110f), Palette.ButtonQuiet, Palette.Text, shelf.WatchLast, width: 310f);
        panel.SceneObject.SetActive(false);
        return panel;
    }

    // Evenly spread about the canvas's middle, each button captioned while the pointer is over it.
    private static void PromotionRow(SceneObject parent, float y, float spacing, (string Icon, string Caption, Action OnClick)[] buttons)
    {
        // Centres the row on x = 0 for any number of buttons: six at 116 start at -290 and end at
        // 290, four at 140 run from -210 to 210, and a single button sits at 0. An empty array
        // adds nothing.
        var first = -spacing * (buttons.Length - 1) / 2f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (icon, caption, onClick) = buttons[i];
            UiKit.CaptionedButton(parent, icon, caption, new Vector2(first + spacing * i, y), onClick, PROMOTION_BUTTON_SIZE);
        }
    }

    // One of the card's numbers: its name over it, in a column above the buttons.
    private static Label Stat(SceneObject card, string name, float x, Engine.Rendering.Color color)
    {
        UiKit.Text(card, name, UiKit.CAPTION, new Vector2(x, 244f), Palette.TextDim, _bottom, width: 140f);
        // The number's label is returned for the summary to fill in, while the name above it stays
        // fixed and is not kept.
        return UiKit.Text(card, "0", UiKit.HEADING, new Vector2(x, 200f), color, _bottom, width: 140f);
    }

    private static SceneObject PausePopup(PlayScene playScene)
    {
        var (popup, card) = Popup("PausePopup", "PAUSED", new Vector2(560f, 460f));
        // RESUME has no method of its own: it calls AllPopupOff, as the CANCEL buttons and the
        // tutorial's close button do, so a change to that method affects them all.
        var resume = UiKit.PillButton(card, "RESUME", new Vector2(0f, 20f), Palette.CoreTeal, Palette.Field, playScene.AllPopupOff, isDefault: true);
        var stop = UiKit.PillButton(card, "STOP GAME", new Vector2(0f, -120f), Palette.ButtonQuiet, Palette.Text, playScene.StopGame);
        var choice = popup.AddComponent<StopGameChoice>();
        choice.ResumeButton = resume.Target;
        choice.StopButton = stop.Target;
        return popup;
    }

    private static SceneObject ExitPopup(PlayScene playScene, SceneObject confirm)
    {
        var (popup, card) = Popup("ExitPopup", "LEAVE THE GAME?", new Vector2(560f, 580f));
        UiKit.PillButton(card, "QUIT", new Vector2(0f, 90f), Palette.Danger, Palette.Text, playScene.ExitGame);
        UiKit.PillButton(card, "CANCEL", new Vector2(0f, -55f), Palette.CoreTeal, Palette.Field, playScene.AllPopupOff, isDefault: true);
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
        UiKit.PillButton(card, "CANCEL", new Vector2(0f, -175f), Palette.CoreTeal, Palette.Field, playScene.AllPopupOff, isDefault: true);
        return popup;
    }

    private static SceneObject TutorialPopup(PlayScene playScene)
    {
        var (popup, card) = Popup("TutorialPopup", "HOW TO PLAY", new Vector2(640f, 960f));
        var away = TutorialPages.PagesFor(-1);
        var page = UiKit.Picture(card, away[0], new Vector2(0f, 60f), new Vector2(560f, 560f), Engine.Rendering.Color.White);
        var tutorial = page.SceneObject.AddComponent<GameTutorial>();
        tutorial.TutorialSpriteNames = [.. away];
        tutorial.TutorialCaptions = [.. TutorialPages.CaptionsFor(-1)];
        tutorial.TowardSpriteNames = [.. TutorialPages.PagesFor(1)];
        tutorial.TowardCaptions = [.. TutorialPages.CaptionsFor(1)];
        tutorial.CaptionLabel = UiKit.Text(card, string.Empty, UiKit.BODY, new Vector2(0f, -262f), Palette.Text, width: 600f);
        tutorial.PageDots = PageDots(card, away.Count, -318f);
        tutorial.DotColor = Palette.ButtonQuiet;
        tutorial.CurrentDotColor = Palette.CoreTeal;
        // A click on the page turns it; the focus has NEXT for that.
        var turn = page.SceneObject.AddComponent<Button>();
        turn.OnClick = tutorial.OnClick;
        turn.Focusable = false;
        var next = UiKit.PillButton(card, "NEXT", new Vector2(0f, -400f), Palette.CoreTeal, Palette.Field, tutorial.OnClick, isDefault: true, width: 300f);
        tutorial.NextLabel = next.SceneObject.GetComponentInChildren<Label>();
        UiKit.RoundButton(card, IconSprites.IconClose, new Vector2(-50f, -50f), Palette.ButtonQuiet, playScene.AllPopupOff, 72f, _topRight);
        return popup;
    }

    // A page of rows, each a replay's title and score and a button to watch it, the pages' arrows under them.
    private static ReplaysScreen ReplaysPopup(PlayScene playScene)
    {
        const int rows = 8;
        const float firstRowY = 330f;
        const float rowSpacing = 88f;
        var (popup, card) = Popup("ReplaysPopup", "REPLAYS", new Vector2(640f, 1040f));
        var screen = popup.AddComponent<ReplaysScreen>();
        screen.RowTitles = new Label[rows];
        screen.RowScores = new Label[rows];
        screen.RowButtons = new Button[rows];
        for (var i = 0; i < rows; i++)
        {
            var y = firstRowY - rowSpacing * i;
            var title = UiKit.Text(card, string.Empty, UiKit.BODY, new Vector2(-280f, y), Palette.Text, alignment: Engine.Gui.TextAlignment.Left, width: 360f);
            title.ShrinkToFit = true;
            screen.RowTitles[i] = title;
            screen.RowScores[i] = UiKit.Text(card, string.Empty, UiKit.HEADING, new Vector2(180f, y), Palette.Gold, alignment: Engine.Gui.TextAlignment.Right, width: 140f);
            var slot = i;
            screen.RowButtons[i] = UiKit.RoundButton(card, IconSprites.IconPlay, new Vector2(246f, y), Palette.ButtonQuiet, () => screen.Watch(slot), 68f).Button;
        }
        screen.EmptyLine = UiKit.Text(card, "Every game you finish is kept here to watch again", UiKit.BODY, new Vector2(0f, 120f), Palette.TextDim, width: 560f);
        screen.EmptyLine.ShrinkToFit = true;
        screen.PreviousPage = UiKit.RoundButton(card, IconSprites.IconPrevious, new Vector2(-130f, -410f), Palette.ButtonQuiet, screen.ShowPreviousPage, 72f).Button;
        screen.PageLabel = UiKit.Text(card, string.Empty, UiKit.BODY, new Vector2(0f, -410f), Palette.TextDim, width: 160f);
        screen.NextPage = UiKit.RoundButton(card, IconSprites.IconNext, new Vector2(130f, -410f), Palette.ButtonQuiet, screen.ShowNextPage, 72f).Button;
        UiKit.RoundButton(card, IconSprites.IconClose, new Vector2(-50f, -50f), Palette.ButtonQuiet, playScene.AllPopupOff, 72f, _topRight);
        return screen;
    }

    // A row of small dots, one per page, centred under the page.
    private static SpriteWidget[] PageDots(SceneObject card, int count, float y)
    {
        const float spacing = 30f;
        var dots = new SpriteWidget[count];
        for (var i = 0; i < count; i++)
            dots[i] = UiKit.Picture(card, IconSprites.ButtonRound, new Vector2((i - (count - 1) / 2f) * spacing, y), new Vector2(14f, 14f), Palette.ButtonQuiet);
        return dots;
    }

    internal static (SceneObject Popup, SceneObject Card) Popup(string name, string title, Vector2 size)
    {
        var popup = UiKit.Panel(name).SceneObject;
        UiKit.Backdrop(popup);
        var card = UiKit.Card(popup, size, Vector2.Zero);
        UiKit.Text(card, title, UiKit.TITLE, new Vector2(0f, size.Y / 2f - 80f), Palette.Text);
        popup.SetActive(false);
        return (popup, card);
    }
}
