using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Flow;

/// <summary>The tutorial pager: page 0 whenever the tutorial opens, the next page per click, closed after the last.</summary>
public sealed class GameTutorial : SceneComponent
{
    // Set by the scene: the pages in reading order, and a caption for each shown under it.
    public string[] TutorialSpriteNames = [];
    public string[] TutorialCaptions = [];
    public Label? CaptionLabel;

    private SpriteWidget _tutorialImage = null!;
    private int _currentIndex;

    public int CurrentIndex => _currentIndex;

    protected override void Awake() =>
        _tutorialImage = GetComponent<SpriteWidget>() ?? throw new InvalidOperationException("The tutorial needs a sprite widget on its object.");

    protected override void OnEnable()
    {
        if (TutorialSpriteNames.Length == 0)
            return;
        _currentIndex = 0;
        ShowPage();
    }

    public void OnClick()
    {
        AudioManager.Instance!.PlayTapSFX();
        _currentIndex++;
        if (_currentIndex == TutorialSpriteNames.Length)
            PlayScene.Instance!.AllPopupOff();
        else
            ShowPage();
    }

    private void ShowPage()
    {
        _tutorialImage.SpriteName = TutorialSpriteNames[_currentIndex];
        if (CaptionLabel is not null && _currentIndex < TutorialCaptions.Length)
            CaptionLabel.Text = TutorialCaptions[_currentIndex];
    }
}
