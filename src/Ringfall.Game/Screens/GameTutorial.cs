using Ringfall.Engine.Gui;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;

namespace Ringfall.Game.Screens;

/// <summary>
/// The tutorial pager: page 0 whenever the tutorial opens, in the pages for the chosen aim direction; the
/// next page per click, with a dot per page and the button reading DONE on the last; closed after the last.
/// </summary>
public sealed class GameTutorial : SceneComponent
{
    // Set by the scene: the pages in reading order, and a caption for each shown under it; the first pair
    // for balls flying away from the pointer, the second for balls flying toward it.
    public string[] TutorialSpriteNames = [];
    public string[] TutorialCaptions { get; set; } = [];
    public string[] TowardSpriteNames { get; set; } = [];
    public string[] TowardCaptions { get; set; } = [];
    public Label? CaptionLabel { get; set; }
    public Label? NextLabel { get; set; }
    public SpriteWidget[] PageDots { get; set; } = [];
    public Color DotColor { get; set; } = Color.White;
    public Color CurrentDotColor { get; set; } = Color.White;

    private SpriteWidget _tutorialImage = null!;
    private string[] _pages = [];
    private string[] _captions = [];
    private int _currentIndex;

    public int CurrentIndex => _currentIndex;

    /// <summary>The pages being shown, for the aim direction the tutorial opened with.</summary>
    public IReadOnlyList<string> Pages => _pages;

    protected override void Awake() =>
        _tutorialImage = GetComponent<SpriteWidget>() ?? throw new InvalidOperationException("The tutorial needs a sprite widget on its object.");

    protected override void OnEnable()
    {
        var toward = Core.Instance is { AimDirection: > 0 } && TowardSpriteNames.Length > 0;
        _pages = toward ? TowardSpriteNames : TutorialSpriteNames;
        _captions = toward ? TowardCaptions : TutorialCaptions;
        if (_pages.Length == 0)
            return;
        _currentIndex = 0;
        ShowPage();
    }

    public void OnClick()
    {
        AudioManager.Instance!.PlayTapSFX();
        _currentIndex++;
        if (_currentIndex == _pages.Length)
            PlayScene.Instance!.AllPopupOff();
        else
            ShowPage();
    }

    private void ShowPage()
    {
        _tutorialImage.SpriteName = _pages[_currentIndex];
        if (CaptionLabel is not null && _currentIndex < _captions.Length)
            CaptionLabel.Text = _captions[_currentIndex];
        if (NextLabel is not null)
            NextLabel.Text = _currentIndex == _pages.Length - 1 ? "DONE" : "NEXT";
        for (var i = 0; i < PageDots.Length; i++)
            PageDots[i].Color = i == _currentIndex ? CurrentDotColor : DotColor;
    }
}
