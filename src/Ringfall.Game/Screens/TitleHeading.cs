using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;

namespace Ringfall.Game.Screens;

/// <summary>
/// The title panel's one line, the game's name: large over the main menu and the lobby before it, small at
/// the top edge from the moment a game gets ready, where it stands above the field and its rings. Going
/// into a game or back to the menu it fades out in one look and in with the other, so it never crosses the
/// score on its way; a resumed game finds it small at once.
/// </summary>
public sealed class TitleHeading : SceneComponent
{
    /// <summary>Seconds of the swap between the menu's title and the game's: half fading out, half in.</summary>
    public const float SwapSeconds = 0.3f;

    // Set by the scene: the label, and how it looks over the menu and during a game. The menu's sits about
    // the panel's middle, the game's hangs from its top edge.
    public Label Title { get; set; } = null!;
    public Vector2 MenuPosition { get; set; }
    public float MenuSize { get; set; }
    public Color MenuColor { get; set; }
    public Vector2 GamePosition { get; set; }
    public float GameSize { get; set; }
    public Color GameColor { get; set; }

    private bool _showsGameLook;
    private bool _wantsGameLook;
    private float _elapsed = SwapSeconds;

    protected override void Start()
    {
        Apply();
        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.Lobby, () => Show(false, swap: false));
        states.RegisterOnStateBegin(GameState.MainMenu, () => Show(false, swap: true));
        states.RegisterOnStateBegin(GameState.Ready, () => Show(true, swap: true));
        // A resumed game starts in its turn, past the menu and Ready.
        states.RegisterOnStateBegin(GameState.Aiming, () => Show(true, swap: false));
        states.RegisterOnStateBegin(GameState.Shooting, () => Show(true, swap: false));
    }

    protected override void Update()
    {
        if (_elapsed >= SwapSeconds)
            return;
        _elapsed = MathF.Min(_elapsed + Time.DeltaTime, SwapSeconds);
        const float half = SwapSeconds / 2f;
        if (_elapsed < half)
        {
            Title.Alpha = 1f - _elapsed / half;
            return;
        }
        if (_showsGameLook != _wantsGameLook)
        {
            _showsGameLook = _wantsGameLook;
            Apply();
        }
        Title.Alpha = MathF.Min(1f, (_elapsed - half) / half);
    }

    private void Show(bool gameLook, bool swap)
    {
        if (_wantsGameLook == gameLook)
            return;
        _wantsGameLook = gameLook;
        // Back to the look still shown (the menu passed through on the way to the next game): nothing to swap.
        if (!swap || _showsGameLook == gameLook)
        {
            _elapsed = SwapSeconds;
            _showsGameLook = gameLook;
            Title.Alpha = 1f;
            Apply();
            return;
        }
        _elapsed = 0f;
    }

    private void Apply()
    {
        var game = _showsGameLook;
        var size = game ? GameSize : MenuSize;
        Title.Anchor = new Vector2(0.5f, game ? 1f : 0.5f);
        Title.Position = game ? GamePosition : MenuPosition;
        Title.FontSize = size;
        Title.Size = new Vector2(Title.Size.X, size * 1.4f);
        Title.Color = game ? GameColor : MenuColor;
    }
}
