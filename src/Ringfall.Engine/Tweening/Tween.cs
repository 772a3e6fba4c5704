using System.Numerics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Tweening;

/// <summary>One pooled tween; the generation tells runs apart.</summary>
internal sealed class Tween
{
    public int Generation;
    public bool IsActive;
    public TweenTarget Target;
    public SceneObject? Owner;
    public Transform? Transform;
    public SpriteRenderer? Renderer;
    public Vector4 From;
    public Vector4 To;
    public float Duration;
    public float Elapsed;
    public Ease Ease;
    public Action? OnComplete;
    public bool InPhysicsSteps;

    // The other running tweens of the same owner, chained from the runner's index.
    public Tween? PreviousOfOwner;
    public Tween? NextOfOwner;

    public void Apply(float eased)
    {
        // The end is set as given: From + (To - From) * 1 can miss To by a rounding step.
        var value = eased == 1f ? To : From + (To - From) * eased;
        switch (Target)
        {
            case TweenTarget.Position:
                Transform!.Position = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenTarget.Scale:
                Transform!.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenTarget.Color:
                Renderer!.Color = new Color(value.X, value.Y, value.Z, value.W);
                break;
        }
    }

    /// <summary>
    /// Generation is kept, so handles to earlier runs still fail their comparison after reuse.
    /// </summary>
    public void Clear()
    {
        IsActive = false;
        Owner = null;
        Transform = null;
        Renderer = null;
        OnComplete = null;
    }
}
