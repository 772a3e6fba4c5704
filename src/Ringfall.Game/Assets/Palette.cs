/*
 * Holds fixed colours as static fields that drawing code such as the tutorial pages reads
 * directly; the core and brick colours are taken from GameConfig, so a change there carries
 * through to the pictures.
 */
using Ringfall.Engine.Rendering;
using Ringfall.Game.Common;

namespace Ringfall.Game.Assets;

/// <summary>The game's colours, built around the core's teal, the bricks' red to yellow and the bonus cyan.</summary>
public static class Palette
{
    public static readonly Color Field = new Color32(13, 17, 28).ToColor();
    public static readonly Color FieldGlow = new Color32(40, 70, 96).ToColor();
    public static readonly Color FieldGuide = new Color32(120, 200, 210).ToColor();
    public static readonly Color Overlay = new Color32(9, 12, 20).ToColor();
    public static readonly Color Text = new Color32(236, 240, 245).ToColor();
    /// <summary>
    /// Keep this opaque: the tutorial strokes its dim glyphs with it, and overlapping translucent
    /// strokes show darker joins.
    /// </summary>
    public static readonly Color TextDim = new Color32(150, 165, 185).ToColor();
    public static readonly Color Card = new Color32(22, 29, 46).ToColor();
    public static readonly Color CardEdge = new Color32(48, 62, 88).ToColor();
    /// <summary>
    /// Given as float channels with an alpha of 0.72, so 28% of what lies behind shows through.
    /// </summary>
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.72f);
    public static readonly Color ButtonQuiet = new Color32(44, 56, 80).ToColor();
    public static readonly Color Danger = new Color32(227, 52, 52).ToColor();
    public static readonly Color Gold = new Color32(255, 205, 60).ToColor();
    public static readonly Color CoreTeal = GameConfig.Core.ORIGINAL_COLOR;
    /// <summary>
    /// Tutorial bricks blend from this at 0 to BrickYellow at 1.
    /// </summary>
    public static readonly Color BrickRed = GameConfig.Brick.NORMAL_COLOR_BEGIN;
    public static readonly Color BrickYellow = GameConfig.Brick.NORMAL_COLOR_END;
    public static readonly Color BonusCyan = GameConfig.Brick.BONUS_COLOR_BEGIN;
}
