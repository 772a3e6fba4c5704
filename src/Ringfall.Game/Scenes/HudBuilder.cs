/*
 * Creates a score manager and gives it three number labels for the running, best and final score.
 * NumberLabel sets each one to 0 and leaves its object inactive, so none shows until other code
 * activates it.
 */
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Assets;
using Ringfall.Game.Services;

namespace Ringfall.Game.Scenes;

/// <summary>The labels over the field: the score, the best score, and the final score of a game.</summary>
internal static class HudBuilder
{
    public static void BuildScore()
    {
        var manager = new SceneObject(nameof(ScoreManager)).AddComponent<ScoreManager>();
        manager.ScoreLabel = NumberLabel("ScoreLabel", new Vector2(0.5f, 1f), new Vector2(0f, -70f), 72f, TextAlignment.Center);
        manager.HighScoreLabel = NumberLabel("HighScoreLabel", new Vector2(1f, 1f), new Vector2(-40f, -50f), 34f, TextAlignment.Right);
        manager.GameOverScoreLabel = NumberLabel("GameOverScoreLabel", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), 96f, TextAlignment.Center);
        manager.GameOverScoreLabel.SceneObject.SetActive(false);
    }

    private static Label NumberLabel(string name, Vector2 anchor, Vector2 position, float fontSize, TextAlignment alignment)
    {
        var label = new SceneObject(name).AddComponent<Label>();
        label.Anchor = anchor;
        // A right-aligned label pivots on its right edge, so Position marks where the digits end
        // and longer numbers grow leftward: with anchor (1, 1) and x -40 the best score ends 40
        // units inside the right edge.
        label.Pivot = new Vector2(alignment == TextAlignment.Right ? 1f : 0.5f, 0.5f);
        label.Position = position;
        label.Size = new Vector2(300f, fontSize * 1.4f);
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = Palette.Text;
        label.SetNumber(0);
        label.SceneObject.SetActive(false);
        return label;
    }
}
