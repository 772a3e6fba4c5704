/*
 * Tells apart the three values a tween can drive.
 */
namespace Ringfall.Engine.Tweening;

internal enum TweenTarget
{
    Position,
    Scale,
    Color,
}
