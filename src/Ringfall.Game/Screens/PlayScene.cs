using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Player;
using Ringfall.Game.Services;
using Ringfall.Game.Widgets;

namespace Ringfall.Game.Screens;

/// <summary>
/// The play scene's furniture: the panels that follow the state, the popups, the pause, the back key,
/// and the operations the buttons are bound to. It holds no game rules.
/// </summary>
public sealed class PlayScene : SceneComponent
{

    // Set by the scene.
    public Widget UITitle = null!;
    public Widget UIMainMenu = null!;
    public Widget UIPlaying = null!;
    public Widget UIGameOver = null!;
    public SceneObject PausePopupObject = null!;
    public SceneObject ExitPopupObject = null!;
    public SceneObject TutorialObject = null!;

    /// <summary>The replays screen, a popup; set by the scene.</summary>
    public ReplaysScreen ReplaysScreen { get; set; } = null!;

    /// <summary>The statistics screen, a popup; set by the scene.</summary>
    public StatisticsScreen StatisticsScreen { get; set; } = null!;

    /// <summary>The settings screen, a popup; set by the scene.</summary>
    public SettingsScreen SettingsScreen { get; set; } = null!;

    private SceneObject? _activePopupObject;
    private SceneObject? _prevPopupObject;
    private bool _isPopupOn;
    private int _popupDepth;

    public static PlayScene? Instance => HostSingletons.Of<PlayScene>();

    public bool IsPopupOn => _isPopupOn;

    public SceneObject? ActivePopupObject => _activePopupObject;

    public int PopupDepth => _popupDepth;

    protected override void Awake() => HostSingletons.Register(this);

    protected override void Start()
    {
        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.Login, ShowTitleAndPlaying);
        states.RegisterOnStateBegin(GameState.MainMenu,
            () => StartSequence(TweenTween.WidgetSmoothOnProcess(UIMainMenu, GameConfig.UI.MENU_TWEEN_TIME, null)));
        states.RegisterOnStateEnd(GameState.MainMenu,
            () => StartSequence(TweenTween.WidgetSmoothOffProcess(UIMainMenu, GameConfig.UI.MENU_TWEEN_TIME, null)));
        states.RegisterOnStateBegin(GameState.WrapUp,
            () => StartSequence(TweenTween.WidgetSmoothOnProcess(UIGameOver, GameConfig.UI.GAME_OVER_POPUP_TWEEN_TIME, null)));
        states.RegisterOnStateEnd(GameState.WrapUp,
            () => StartSequence(TweenTween.WidgetSmoothOffProcess(UIGameOver, GameConfig.UI.MENU_TWEEN_TIME, null)));
    }

    protected override void OnDestroy()
    {
        HostSingletons.Unregister(this);
    }

    private void ShowTitleAndPlaying()
    {
        UITitle.SceneObject.SetActive(true);
        UIPlaying.SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.Escape))
            BackKey();
        else if (GameInput.GetKeyDown(Key.P))
            PauseGame();
        else if (GameInput.GetGamepadButtonDown(GamepadButton.Start))
            StartButton();
        // In play B is the aim's (it cancels it); elsewhere, and on a popup, the back key.
        else if (GameInput.GetGamepadButtonDown(GamepadButton.B) && (_isPopupOn || !InPlay))
            BackKey();
    }

    private static bool InPlay => StateManager.Instance!.CurrentState is GameState.Aiming or GameState.Narrowing or GameState.Shooting;

    // The gamepad's Start: the pause in play, at any moment, as P; elsewhere, and on a popup, the back key.
    private void StartButton()
    {
        if (!_isPopupOn && InPlay)
            PauseGame();
        else
            BackKey();
    }

    private void BackKey()
    {
        if (_isPopupOn)
        {
            AllPopupOff();
            return;
        }
        switch (StateManager.Instance!.CurrentState)
        {
            case GameState.Aiming:
                ShowPopup(PausePopupObject, true);
                break;
            case GameState.MainMenu or GameState.GameOver or GameState.WrapUp:
                ShowPopup(ExitPopupObject, true);
                break;
        }
    }

    /// <summary>The pause button: the pause popup, while aiming, while the rings move and while balls fly.</summary>
    public void PauseGame()
    {
        if (!_isPopupOn && StateManager.Instance!.CurrentState is GameState.Aiming or GameState.Narrowing or GameState.Shooting)
            ShowPopup(PausePopupObject, true);
    }

    /// <summary>
    /// Toggles <paramref name="popupObject"/>; while a popup is open only that one can be toggled. Opening
    /// one cancels a started aim first.
    /// </summary>
    public void ShowPopup(SceneObject? popupObject, bool pauseGame)
    {
        if (popupObject is null)
            return;
        if (_isPopupOn && popupObject != _activePopupObject)
            return;
        if (popupObject.ActiveSelf)
        {
            popupObject.SetActive(false);
            _isPopupOn = false;
            _prevPopupObject = _activePopupObject;
            _activePopupObject = null;
        }
        else
        {
            // The core ignores the pointer while paused, so an aim left running would fire at the first
            // release after the popup closes: the one on its close button.
            CancelTargeting();
            AudioManager.Instance!.PlayTapSFX();
            popupObject.SetActive(true);
            _isPopupOn = true;
            _activePopupObject = popupObject;
        }
        Time.TimeScale = pauseGame ? 0f : RunningSpeed;
    }

    /// <summary>Opens a second-level popup in place of the open one; closing it brings the first one back.</summary>
    public void ShowPopupDepth2(SceneObject popupObject)
    {
        if (!_isPopupOn)
            return;
        AllPopupOff();
        ShowPopup(popupObject, false);
        _popupDepth++;
    }

    /// <summary>Closes the open popup, and after a second-level popup reopens the first-level one.</summary>
    public void AllPopupOff()
    {
        var previous = _prevPopupObject;
        ShowPopup(_activePopupObject, false);
        if (_popupDepth >= 1)
        {
            ShowPopup(previous, false);
            _popupDepth--;
        }
    }

    /// <summary>Pausing cancels a started aim first, as opening a popup does; resuming returns to the chosen speed.</summary>
    public void Pause(bool pauseOn)
    {
        if (pauseOn)
            CancelTargeting();
        Time.TimeScale = pauseOn ? 0f : RunningSpeed;
    }

    // A fast-forward outlives a pause: time resumes at the speed chosen for the shot.
    private static float RunningSpeed => ShotControls.Instance?.Speed ?? 1f;

    public bool IsPaused() => GamePause.IsOn;

    public void ReadyGame()
    {
        AudioManager.Instance!.PlayTapSFX();
        StateManager.Instance!.ChangeGameState(GameState.Ready);
    }

    public void ReturnToMainMenu()
    {
        AudioManager.Instance!.PlayTapSFX();
        StateManager.Instance!.ChangeGameState(GameState.MainMenu);
    }

    /// <summary>
    /// From the game-over panel straight into the next game: through the main menu, which the table
    /// requires, to Ready, with one tap sound; elsewhere only the sound.
    /// </summary>
    public void PlayAgain()
    {
        AudioManager.Instance!.PlayTapSFX();
        var states = StateManager.Instance!;
        if (states.CurrentState != GameState.WrapUp)
            return;
        states.ChangeGameState(GameState.MainMenu);
        states.ChangeGameState(GameState.Ready);
        // The menu's fade-in and fade-out both started in this call and play on unseen: hidden now, the
        // menu is not flashed, and the fade-out hides it again at its end.
        UIMainMenu.SceneObject.SetActive(false);
    }

    public void StopGame()
    {
        AllPopupOff();
        StateManager.Instance!.ChangeGameState(GameState.GameOver);
    }

    public void ExitGame() => Application.Quit();

    public void ResetAllData()
    {
        var data = DataManager.Instance!;
        data.ResetAllData();
        data.SaveGame();
    }

    public void CancelTargeting() => Core.Instance!.ActivateAim(false);

    public void ToggleAimDirection()
    {
        AudioManager.Instance!.PlayTapSFX();
        CancelTargeting();
        Core.Instance!.ToggleAimDirection();
    }

    public void ToggleMute()
    {
        CancelTargeting();
        var audio = AudioManager.Instance!;
        if (!audio.MuteToggle())
            audio.PlayTapSFX();
    }

    public void ToggleHitPoints()
    {
        AudioManager.Instance!.PlayTapSFX();
        CancelTargeting();
        BrickSpawner.Instance!.ToggleHitPoints();
    }

    public void ShowTutorial() => ShowPopup(TutorialObject, true);

    /// <summary>The statistics screen, its counters read afresh.</summary>
    public void ShowStatistics()
    {
        if (_isPopupOn)
            return;
        StatisticsScreen.Open();
        ShowPopup(StatisticsScreen.SceneObject, true);
    }

    /// <summary>The replays screen, its lists read afresh.</summary>
    public void ShowReplays()
    {
        if (_isPopupOn)
            return;
        ReplaysScreen.Open();
        ShowPopup(ReplaysScreen.SceneObject, true);
    }

    /// <summary>The settings screen, showing every choice as it stands.</summary>
    public void ShowSettings()
    {
        if (_isPopupOn)
            return;
        SettingsScreen.Open();
        ShowPopup(SettingsScreen.SceneObject, true);
    }

    public void ShowLeaderBoard()
    {
        AudioManager.Instance!.PlayTapSFX();
        CancelTargeting();
        UserManager.Instance!.ShowLeaderBoard();
    }

    public void ShareGame()
    {
        AudioManager.Instance!.PlayTapSFX();
        CancelTargeting();
        SocialManager.Instance!.PostText();
    }

    /// <summary>Shares the frame on screen now: captured at its end, shared a frame later.</summary>
    public void ShareScreenShot()
    {
        CancelTargeting();
        AudioManager.Instance!.PlayTapSFX();
        var social = SocialManager.Instance!;
        social.StartSequence(social.ShotProcess(social.PostScreenShot));
    }

    public void RateGame()
    {
        AudioManager.Instance!.PlayTapSFX();
        SocialManager.Instance!.RateThisGame();
    }

    public void ShowOtherGame()
    {
        AudioManager.Instance!.PlayTapSFX();
        SocialManager.Instance!.ShowOtherGames();
    }

    public void OpenFacebookPage()
    {
        AudioManager.Instance!.PlayTapSFX();
        SocialManager.Instance!.OpenFacebookPage();
    }

    /// <summary>
    /// The voluntary advertisement: an even draw between the two video networks, the interstitial when the
    /// chosen one has nothing to show, and one more request counted whatever was shown.
    /// </summary>
    public void HelpDeveloper()
    {
        AudioManager.Instance!.PlayTapSFX();
        var ads = AdsManager.Instance!;
        var shown = GameRandom.Range(0, 2) == 1 ? ads.ShowKorvidAds() : ads.ShowPlixoAds();
        if (!shown)
            ads.ShowTambleInterstitial();
        AchievementManager.Instance!.AddAdsCount();
    }
}
