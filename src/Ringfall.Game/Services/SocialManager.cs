using System.Globalization;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Services;
using Ringfall.Engine.Timing;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Player;
using Ringfall.Game.Widgets;

namespace Ringfall.Game.Services;

/// <summary>
/// Telling others about the game and reaching its pages: shares of the store link, alone or with a
/// screenshot of the frame on screen and a line saying what it shows, and the links to rate the game, the
/// developer's other games and the game's social page. A link a setting would turn into another one is
/// refused, and nothing opens.
/// </summary>
public sealed class SocialManager : SceneComponent
{
    private const string CAPTION = "Share";
    private const string EVERY_APP = "";

    // Set by the scene.
    public string APP_NAME = string.Empty;
    public string COMPANY_NAME = string.Empty;
    public string FACEBOOK_PAGE_NAME = string.Empty;
    public string StoreLink { get; set; } = string.Empty;
    public string RateLinkPrefix { get; set; } = string.Empty;
    public string OtherGamesLinkPrefix { get; set; } = string.Empty;
    public string SocialPageLinkPrefix { get; set; } = string.Empty;

    private readonly int _width = Screen.Width;
    private readonly int _height = Screen.Height;
    private ScreenImage _tex = null!;
    private bool _isCapturedTex;

    public static SocialManager? Instance => HostSingletons.Of<SocialManager>();

    /// <summary>The canvas's width in canvas pixels when the component was made: the capture covers it all.</summary>
    public int Width => _width;

    /// <summary>The canvas's height in canvas pixels when the component was made.</summary>
    public int Height => _height;

    /// <summary>True while a capture waits to be shared; sharing it clears the mark, so each is shared once.</summary>
    public bool IsCapturedTex => _isCapturedTex;

    // The host sizes the image to the canvas as shown at each capture, since the window may have been resized.
    protected override void Awake()
    {
        HostSingletons.Register(this);
        _tex = new ScreenImage();
    }

    protected override void OnDestroy()
    {
        HostSingletons.Unregister(this);
    }

    /// <summary>Captures the frame on screen at its end and runs <paramref name="onShotEnd"/> a frame later.</summary>
    public void TakeScreenShot(Action? onShotEnd) => StartSequence(ShotProcess(onShotEnd));

    /// <summary>
    /// The capture sequence: the frame's pixels at its end, then a frame's wait, then <paramref name="onShotEnd"/>.
    /// The frame captured is the game alone: the hover caption of the button pressed and whatever draws over
    /// the game (the platform's toasts) are left out of it, and of that one frame on screen.
    /// </summary>
    public IEnumerator<Wait> ShotProcess(Action? onShotEnd)
    {
        var hidden = HideForCapture();
        try
        {
            yield return Wait.EndOfFrame;
            _isCapturedTex = true;
            Screen.ReadPixels(_tex);
            // Shown again in the next frame, before its late updates put the caption back.
            yield return Wait.NextFrame;
        }
        finally
        {
            foreach (var show in hidden)
                show();
        }
        onShotEnd?.Invoke();
    }

    /// <summary>Shares the waiting capture with a line saying what it shows and the store link; without one, does nothing.</summary>
    public void PostScreenShot()
    {
        if (!_isCapturedTex)
            return;
        _isCapturedTex = false;
        if (StoreLinkIsSound())
            Sheet.ShareImage(CAPTION, ScreenShotText(), _tex, EVERY_APP);
    }

    /// <summary>Shares "I scored <paramref name="score"/> in Ringfall" (its shortest decimal form) and the store link, with the waiting capture if there is one.</summary>
    public void PostHighScore(float score)
    {
        if (!StoreLinkIsSound())
            return;
        var text = ScoredText(score.ToString(CultureInfo.InvariantCulture));
        if (_isCapturedTex)
        {
            _isCapturedTex = false;
            Sheet.ShareImage(CAPTION, text, _tex, EVERY_APP);
        }
        else
        {
            Sheet.ShareText(CAPTION, text, EVERY_APP);
        }
    }

    /// <summary>Shares the store link alone.</summary>
    public void PostText()
    {
        if (StoreLinkIsSound())
            Sheet.ShareText(CAPTION, StoreLink, EVERY_APP);
    }

    /// <summary>Opens the store's page of the game, where it can be rated; the desktop has no store app, so in its web form.</summary>
    public void RateThisGame() =>
        OpenBuiltLink(nameof(RateLinkPrefix), RateLinkPrefix, nameof(APP_NAME), APP_NAME, LinkPart.QueryValue);

    /// <summary>Opens the store's page of the developer.</summary>
    public void ShowOtherGames() =>
        OpenBuiltLink(nameof(OtherGamesLinkPrefix), OtherGamesLinkPrefix, nameof(COMPANY_NAME), COMPANY_NAME, LinkPart.QueryValue);

    /// <summary>Opens the game's page on the social network.</summary>
    public void OpenFacebookPage() =>
        OpenBuiltLink(nameof(SocialPageLinkPrefix), SocialPageLinkPrefix, nameof(FACEBOOK_PAGE_NAME), FACEBOOK_PAGE_NAME, LinkPart.PathSegment);

    private static IShareSheet Sheet => Host.Current.Promotion.ShareSheet;

    // The game over panel shows the game's score; the menu, the best so far.
    private string ScreenShotText()
    {
        if (StateManager.Instance?.CurrentState is GameState.GameOver or GameState.WrapUp && ScoreManager.Instance is { } score)
            return ScoredText(score.CurrentScore.ToString(CultureInfo.InvariantCulture));
        var best = DataManager.Instance?.SaveData.HighScore ?? 0;
        return best > 0
            ? $"My best in Ringfall is {best.ToString(CultureInfo.InvariantCulture)} — {StoreLink}"
            : $"Ringfall: break the rings before they reach the core — {StoreLink}";
    }

    private string ScoredText(string score) => $"I scored {score} in Ringfall — {StoreLink}";

    private static List<Action> HideForCapture()
    {
        var hidden = new List<Action>();
        var objects = Host.Current.World.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var sceneObject = objects[i];
            // Disabled, a caption's component hides its label until it is enabled and the pointer is over its button again.
            if (sceneObject.GetComponent<HoverCaption>() is { IsActiveAndEnabled: true } caption)
            {
                caption.Enabled = false;
                hidden.Add(() => caption.Enabled = true);
            }
            if (sceneObject.Transform.Parent is null && sceneObject.GetComponent<Widget>() is { DrawsOnTop: true, Alpha: > 0f } layer)
            {
                var alpha = layer.Alpha;
                layer.Alpha = 0f;
                hidden.Add(() => layer.Alpha = alpha);
            }
        }
        return hidden;
    }

    // The store link is the message of every share: a damaged one is not sent on to other people.
    private bool StoreLinkIsSound()
    {
        var refusal = LinkRules.RefuseStoreLink(nameof(StoreLink), StoreLink);
        if (refusal is not null)
            Host.Current.ReportProblem(refusal);
        return refusal is null;
    }

    private static void OpenBuiltLink(string prefixSetting, string prefix, string valueSetting, string value, LinkPart part)
    {
        var refusal = LinkRules.RefuseBuiltLink(prefixSetting, prefix, valueSetting, value, part);
        if (refusal is null)
            Application.OpenLink(prefix + value);
        else
            Host.Current.ReportProblem(refusal);
    }
}
