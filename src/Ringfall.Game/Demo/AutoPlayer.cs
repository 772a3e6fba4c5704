using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Numerics;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Timing;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;

namespace Ringfall.Game.Demo;

/// <summary>
/// Demo mode: starts a game from the main menu, aims every turn at a brick with a little seeded
/// spread, and goes back to the menu after the game-over panel, through the same operations the
/// play scene's buttons and the pointer use.
/// </summary>
public sealed class AutoPlayer : SceneComponent
{
    // Long enough to see the menu, the guide and the final score.
    private const float MENU_PAUSE = 1.0f;
    private const float WRAP_UP_PAUSE = 2.0f;
    private const float THINKING_TIME = 0.4f;
    private const int DRAG_FRAMES = 20;
    private const float SPREAD_DEGREES = 7f;
    private const float POINTER_REACH = 260f;
    // The drag starts half a radian round from where it ends.
    private const float DRAG_TURN_DEGREES = 0.5f * 180f / MathF.PI;

    protected override void Start()
    {
        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.MainMenu,
            () => StartSequence(DovUtil.WaitForSeconds(MENU_PAUSE, () => states.ChangeGameState(GameState.Ready))));
        states.RegisterOnStateBegin(GameState.Aiming, () => StartSequence(AimAndFire()));
        states.RegisterOnStateBegin(GameState.WrapUp,
            () => StartSequence(DovUtil.WaitForSeconds(WRAP_UP_PAUSE, () => states.ChangeGameState(GameState.MainMenu))));
    }

    private static IEnumerator<Wait> AimAndFire()
    {
        yield return Wait.Seconds(THINKING_TIME);
        var core = Core.Instance!;
        if (StateManager.Instance!.CurrentState != GameState.Aiming)
            yield break;
        var target = PickTarget();
        var spread = GameRandom.Range(-SPREAD_DEGREES, SPREAD_DEGREES);
        var aim = PortableMath.Transform(target, PortableMath.Rotation(spread));
        // The pointer goes where the aim direction says: away from the target by default.
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        var end = centre + aim * POINTER_REACH * core.AimDirection;
        var start = centre + PortableMath.Transform(aim, PortableMath.Rotation(DRAG_TURN_DEGREES)) * POINTER_REACH * 0.6f * core.AimDirection;
        core.ActivateAim(true);
        for (var frame = 1; frame <= DRAG_FRAMES; frame++)
        {
            if (StateManager.Instance.CurrentState != GameState.Aiming)
                yield break;
            var t = (float)frame / DRAG_FRAMES;
            core.AimWithPointer(start * (1f - t) + end * t);
            yield return Wait.NextFrame;
        }
        core.Release();
    }

    // The direction of a present brick, drawn evenly; any direction when the field is empty.
    private static Vector2 PickTarget()
    {
        var rings = BrickSpawner.Instance!.BrickMasses;
        var present = 0;
        foreach (var ring in rings)
            present += ring.CurrentBrickCount;
        if (present == 0)
        {
            var (sin, cos) = PortableMath.SinCosDegrees(GameRandom.Range(0f, 360f));
            return new Vector2(cos, sin);
        }
        var pick = GameRandom.Range(0, present);
        foreach (var ring in rings)
        {
            foreach (var brick in ring.Bricks)
            {
                if (!brick.SceneObject.ActiveSelf || pick-- > 0)
                    continue;
                var position = brick.Transform.Position;
                return Vector2.Normalize(new Vector2(position.X, position.Y));
            }
        }
        return Vector2.UnitY;
    }
}
