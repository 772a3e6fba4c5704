using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;

namespace Ringfall.Game.Screens;

/// <summary>
/// Aiming without a pointer: the keys and a gamepad turn the core's aim along the <see cref="AimRing"/>
/// or point it, and fire it, through the same <see cref="Core.AimAt"/> and <see cref="Core.Release"/>
/// as the pointer, so the aim fired is two integers a pointer makes. A turn starts at the aim the last
/// one fired, shown at once to a player on keys or a gamepad, so repeating a shot takes one press. Only
/// while a turn is aimed by the player, with no popup open and the game not paused.
/// </summary>
public sealed class AimSteering : SceneComponent
{
    /// <summary>The left stick's dead zone: nearer its centre, the aim stays where the stick last pointed.</summary>
    public const float StickDeadZone = 0.35f;

    /// <summary>The right stick's dead zone, across.</summary>
    public const float FineStickDeadZone = 0.2f;

    /// <summary>The right stick pushed all the way turns this many times the fine turn's speed.</summary>
    public const float FineStickTopSpeed = 4f;

    private int _heldSign;
    private bool _heldFine;
    private float _heldSeconds;
    private int _heldSteps;
    private float _stickSteps;
    private bool _turnBegun;
    private bool _wasAimable;
    private (int X, int Y) _turnStart;

    protected override void Start() =>
        StateManager.Instance!.RegisterOnStateBegin(GameState.Aiming, () => _turnBegun = true);

    protected override void Update()
    {
        var core = Core.Instance!;
        // A frame late after a pause or popup: the Enter or A that pressed RESUME in this frame is not a shot too.
        var aimable = IsAimable(core);
        var wasAimable = _wasAimable;
        _wasAimable = aimable;
        if (!aimable || !wasAimable)
        {
            EndHold();
            _stickSteps = 0f;
            return;
        }
        if (_turnBegun)
            BeginTurn(core);
        if (GameInput.GetGamepadButtonDown(GamepadButton.B))
        {
            CancelAim(core);
            return;
        }
        Turn(core);
        PointWithStick(core);
        if (GameInput.GetKeyDown(Key.Space) || GameInput.GetKeyDown(Key.Enter) || GameInput.GetGamepadButtonDown(GamepadButton.A))
            Fire(core);
    }

    private static bool IsAimable(Core core) =>
        core.TakesPlayerAim && StateManager.Instance!.CurrentState == GameState.Aiming && !GamePause.IsOn
        && !PlayScene.Instance!.IsPopupOn;

    private void BeginTurn(Core core)
    {
        _turnBegun = false;
        // The first game's first turn has no aim before it: straight up, toward the rings' middle.
        _turnStart = core.DirectionX == 0 && core.DirectionY == 0 ? (0, AimRing.Radius) : (core.DirectionX, core.DirectionY);
        if (GameInput.LastDevice != InputDevice.Mouse)
            Show(core, _turnStart);
    }

    // B: the guide goes and the aim is the turn's first again.
    private void CancelAim(Core core)
    {
        EndHold();
        core.AimAt(_turnStart.X, _turnStart.Y);
        core.ActivateAim(false);
    }

    // The held turn keys (the arrows or A and D, Shift for the fine turn; the shoulders and triggers fine),
    // Up and Down one step each, and the right stick's fine turn. Counter-clockwise is positive.
    private void Turn(Core core)
    {
        var left = GameInput.GetKey(Key.Left) || GameInput.GetKey(Key.A);
        var right = GameInput.GetKey(Key.Right) || GameInput.GetKey(Key.D);
        var padLeft = GameInput.GetGamepadButton(GamepadButton.LeftShoulder) || GameInput.GetGamepadButton(GamepadButton.LeftTrigger);
        var padRight = GameInput.GetGamepadButton(GamepadButton.RightShoulder) || GameInput.GetGamepadButton(GamepadButton.RightTrigger);
        var sign = (left || padLeft ? 1 : 0) - (right || padRight ? 1 : 0);
        var fine = GameInput.GetKey(Key.Shift) || (!left && !right);
        var steps = HeldSteps(sign, fine);
        if (GameInput.GetKeyDown(Key.Up))
            steps++;
        if (GameInput.GetKeyDown(Key.Down))
            steps--;
        steps += FineStickSteps();
        if (steps != 0)
            TurnBy(core, steps);
    }

    private int HeldSteps(int sign, bool fine)
    {
        if (sign == 0)
        {
            EndHold();
            return 0;
        }
        if (sign != _heldSign)
        {
            _heldSign = sign;
            _heldFine = fine;
            _heldSeconds = 0f;
            _heldSteps = 0;
        }
        else if (fine != _heldFine)
        {
            // Shift pressed or let go mid-turn: the turn goes on at the other speed, with no step of its own.
            _heldFine = fine;
            _heldSeconds = AimTurn.HoldDelay;
            _heldSteps = AimTurn.StepsAfter(_heldSeconds, fine);
        }
        var target = AimTurn.StepsAfter(_heldSeconds, fine);
        var steps = target - _heldSteps;
        _heldSteps = target;
        _heldSeconds += Time.UnscaledDeltaTime;
        return steps * sign;
    }

    private void EndHold()
    {
        _heldSign = 0;
        _heldSteps = 0;
        _heldSeconds = 0f;
    }

    // Right is clockwise, as the arrows are.
    private int FineStickSteps()
    {
        var across = GameInput.GetGamepadAxis(GamepadAxis.RightX);
        if (Math.Abs(across) < FineStickDeadZone)
        {
            _stickSteps = 0f;
            return 0;
        }
        _stickSteps -= across * FineStickTopSpeed * AimTurn.FineStepsPerSecond * Time.UnscaledDeltaTime;
        var whole = (int)_stickSteps;
        _stickSteps -= whole;
        return whole;
    }

    private static void TurnBy(Core core, int steps)
    {
        var (x, y) = core.DirectionX == 0 && core.DirectionY == 0 ? (0, AimRing.Radius) : (core.DirectionX, core.DirectionY);
        var sign = Math.Sign(steps);
        var index = AimRing.Turn(AimRing.Beyond(x, y, sign), steps - sign);
        Show(core, AimRing.At(index));
    }

    // The stick stands where the pointer would, about the core: the aim direction applies to it as to the pointer.
    private static void PointWithStick(Core core)
    {
        var x = GameInput.GetGamepadAxis(GamepadAxis.LeftX);
        var down = GameInput.GetGamepadAxis(GamepadAxis.LeftY);
        if ((x * x) + (down * down) < StickDeadZone * StickDeadZone)
            return;
        var aim = AimRing.At(AimRing.Nearest(core.AimDirection * x, core.AimDirection * -down));
        if (!core.IsAiming || aim != (core.DirectionX, core.DirectionY))
            Show(core, aim);
    }

    private void Fire(Core core)
    {
        EndHold();
        if (core.DirectionX == 0 && core.DirectionY == 0)
            core.AimAt(_turnStart.X, _turnStart.Y);
        core.Release();
    }

    private static void Show(Core core, (int X, int Y) aim)
    {
        if (!core.IsAiming)
            core.ActivateAim(true);
        core.AimAt(aim.X, aim.Y);
    }
}
