namespace Ringfall.Game.Screens;

/// <summary>
/// How far a held turn key has turned the aim, in steps of the <see cref="AimRing"/>: one step at the
/// press, so a tap is always one; held past a short wait, a steady turn that speeds up the longer it is
/// held, up to a top speed; the fine turn stays at one slow speed.
/// </summary>
public static class AimTurn
{
    /// <summary>Seconds held before the steady turn begins, as a key's own repeat waits.</summary>
    public const float HoldDelay = 0.25f;

    /// <summary>The fine turn's speed, in steps a second.</summary>
    public const float FineStepsPerSecond = 8f;

    /// <summary>The steady turn's speed as it begins, in steps a second (about 7 degrees).</summary>
    public const float StartStepsPerSecond = 40f;

    /// <summary>How fast the steady turn speeds up, in steps a second, each second.</summary>
    public const float StepsPerSecondSquared = 240f;

    /// <summary>The steady turn's top speed, in steps a second (about 85 degrees, the whole ring in under 5 s).</summary>
    public const float TopStepsPerSecond = 480f;

    /// <summary>The steps turned in all after <paramref name="heldSeconds"/> of holding, from the press.</summary>
    public static int StepsAfter(float heldSeconds, bool fine)
    {
        var turning = Math.Max(0f, heldSeconds - HoldDelay);
        return 1 + (int)(fine ? FineStepsPerSecond * turning : CoarseSteps(turning));
    }

    // Speeding up at a constant rate until the top speed, then steady.
    private static float CoarseSteps(float seconds)
    {
        const float toTop = (TopStepsPerSecond - StartStepsPerSecond) / StepsPerSecondSquared;
        var speeding = Math.Min(seconds, toTop);
        return (StartStepsPerSecond * speeding) + (0.5f * StepsPerSecondSquared * speeding * speeding)
            + (TopStepsPerSecond * Math.Max(0f, seconds - toTop));
    }
}
