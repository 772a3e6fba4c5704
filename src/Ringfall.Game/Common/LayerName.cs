namespace Ringfall.Game.Common;

/// <summary>The physics layers of the scene's colliders.</summary>
public enum LayerName
{
    Core = 8,
    Ball = 9,
    Brick = 10,
    GuideBall = 11,
    BonusBall = 12,
}
