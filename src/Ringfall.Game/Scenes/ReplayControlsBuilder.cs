/*
 * Sets up the on-screen controls of a watched replay in a play scene that must already have its
 * ShotControls and FirstAimHint, since Build fetches both and relies on them. The scene's own
 * fast-forward button moves into the new row, and a new ReplayControls component is handed the
 * replay, the watch and the widgets it works with. Presses on pause, next turn and the bar go to
 * that component, which gets the record for a jump through ReplaySeek.
 */
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Assets;
using Ringfall.Game.Records;
using Ringfall.Game.Replays;
using Ringfall.Game.Screens;

namespace Ringfall.Game.Scenes;

/// <summary>A watched replay's controls, under the field above the line that names the replay: the turn bar, and pause, speed and next turn.</summary>
internal static class ReplayControlsBuilder
{
    /// <summary>
    /// Equal to the fast-forward button's own diameter, so the row matches; with centres 110 apart,
    /// neighbours are 26 apart.
    /// </summary>
    private const float BUTTON_DIAMETER = 84f;
    private const float ROW_Y = 196f;
    private const float BAR_Y = 104f;
    private const float LABEL_Y = 138f;
    // Taller than the track, so the bar is easy to hit.
    private const float BAR_HIT_HEIGHT = 56f;
    private const float KNOB_DIAMETER = 30f;
    private static readonly Vector2 _bottom = new(0.5f, 0f);

    public static void Build(SceneObject playScene, ReplayFile replay, ReplayWatch watch)
    {
        // The speeds are the shot controls', their button moved into the row.
        var shots = playScene.GetComponent<ShotControls>()!;
        shots.ForReplay = true;
        shots.SpeedIndex = watch.SpeedIndex;
        shots.SpeedIconNames = [IconSprites.IconSpeed1, IconSprites.IconSpeed2, IconSprites.IconSpeed4, IconSprites.IconSpeed8];
        var speed = shots.FastForwardButton.GetComponent<Widget>()!;
        // ShotPanelBuilder hung this button from the top right corner, so anchor and position must
        // change together.
        speed.Anchor = _bottom;
        speed.Position = new Vector2(0f, ROW_Y);

        playScene.GetComponent<FirstAimHint>()!.ForPlayer = false;

        var panel = UiKit.Panel("ReplayControls").SceneObject;
        var controls = playScene.AddComponent<ReplayControls>();
        controls.Replay = replay;
        controls.Watch = watch;
        // The game is re-run from its start on a worker thread, so this gives a task; its result
        // is null when the game ends before that turn.
        controls.StartOfTurn = turn => ReplaySeek.StartOfTurnAsync(replay, turn);
        controls.PlaySceneNumber = GameScenes.PLAY;

        var (pause, pauseIcon) = UiKit.RoundButton(panel, IconSprites.IconPause, new Vector2(-110f, ROW_Y), Palette.ButtonQuiet,
            controls.TogglePause, BUTTON_DIAMETER, _bottom, focusable: false);
        controls.PauseIcon = pauseIcon.GetComponent<SpriteWidget>()!;
        var (next, _) = UiKit.RoundButton(panel, IconSprites.IconSkip, new Vector2(110f, ROW_Y), Palette.ButtonQuiet,
            controls.NextTurn, BUTTON_DIAMETER, _bottom, focusable: false);
        // A GameplayOnly holds one Target, so the two buttons need a component each.
        playScene.AddComponent<GameplayOnly>().Target = pause.SceneObject;
        playScene.AddComponent<GameplayOnly>().Target = next.SceneObject;

        var area = new SceneObject("TurnBar", panel).AddComponent<Widget>();
        area.Anchor = _bottom;
        area.Position = new Vector2(0f, BAR_Y);
        area.Size = new Vector2(IconSprites.TurnBarWidth, BAR_HIT_HEIGHT);
        var bar = area.SceneObject.AddComponent<Button>();
        bar.OnClick = controls.JumpToPointer;
        // Where it jumps to is the pointer's.
        bar.Focusable = false;
        controls.Bar = bar;
        var barSize = new Vector2(IconSprites.TurnBarWidth, IconSprites.TurnBarHeight);
        UiKit.Picture(area.SceneObject, IconSprites.TurnBar, Vector2.Zero, barSize, Palette.ButtonQuiet);
        // Laid over the track at the same size, and part transparent so that the track shows
        // through.
        controls.BarFill = UiKit.Picture(area.SceneObject, IconSprites.TurnBar, Vector2.Zero, barSize, Palette.CoreTeal.WithAlpha(0.55f));
        controls.Knob = UiKit.Picture(area.SceneObject, IconSprites.ButtonRound, Vector2.Zero, new Vector2(KNOB_DIAMETER, KNOB_DIAMETER), Palette.CoreTeal);
        // Left alignment puts the pivot on the text's left edge, so the label starts level with
        // the bar's left end.
        controls.TurnLabel = UiKit.Text(panel, string.Empty, UiKit.CAPTION, new Vector2(-IconSprites.TurnBarWidth / 2f, LABEL_Y), Palette.TextDim,
            _bottom, TextAlignment.Left, 300f);
    }
}
