using System.Numerics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tweening;

namespace Ringfall.Engine.Hosting;

/// <summary>
/// Value tweens of the running host. A tween takes the current value as its start, advances with the
/// frame's scaled time after the components' updates, and on completion sets the exact end value
/// before its completion action runs.
/// </summary>
public static class Tweens
{
    private static TweenRunner Runner => Host.Current.Tweens;

    /// <summary>Sizes the pool for <paramref name="capacity"/> simultaneous tweens (it never shrinks).</summary>
    public static void Init(int capacity) => Runner.Init(capacity);

    /// <summary>The pool's size.</summary>
    public static int Capacity => Runner.Capacity;

    /// <summary>Moves the transform's world position to <paramref name="to"/>.</summary>
    public static TweenHandle Move(Transform transform, Vector3 to, float seconds, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Runner.Move(transform, to, seconds, ease);
    }

    /// <summary>Changes the transform's local scale to <paramref name="to"/>.</summary>
    public static TweenHandle Scale(Transform transform, Vector3 to, float seconds, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Runner.Scale(transform, to, seconds, ease);
    }

    /// <summary>Changes the renderer's colour to <paramref name="to"/>.</summary>
    public static TweenHandle Color(SpriteRenderer renderer, Color to, float seconds, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return Runner.Color(renderer, to, seconds, ease);
    }

    /// <summary>Cancels every tween of the object (its transform's and its renderers'); no completion action runs.</summary>
    public static void Kill(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        Runner.Kill(sceneObject);
    }

    /// <summary>True while any tween of the object runs.</summary>
    public static bool IsTweening(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return Runner.IsTweening(sceneObject);
    }
}
