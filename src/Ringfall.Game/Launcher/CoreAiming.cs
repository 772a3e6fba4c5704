using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Services;

namespace Ringfall.Game.Launcher;

// Aiming: the pointer's drag sets the aim vector and draws the guide; the release fires. The keys and a
// gamepad aim through AimAt and Release as well (the play screen's AimSteering).
public sealed partial class Core
{
    // A release fires only the drag the pointer began: not an aim the keys showed.
    private bool _aimedByPointer;

    /// <summary>False while a replay aims: the pointer, the keys and a gamepad then aim nothing.</summary>
    public bool TakesPlayerAim { get; set; } = true;

    /// <summary>Sets the aim vector as a saved game stored it.</summary>
    public void SetAimDirection(int dirX, int dirY)
    {
        _directionX = dirX;
        _directionY = dirY;
    }

    public void ToggleAimDirection()
    {
        _aimDirection = -_aimDirection;
        StoredSettings.SetInt(aimDirectionPrefName, _aimDirection);
    }

    /// <summary>The second, reflected guide line is a beginner's aid: shown only below a score of 20.</summary>
    public bool IsSecondGuideLineActivated() => ScoreManager.Instance!.CurrentScore < GameConfig.UI.SECOND_GUIDE_LINE_SCORE;

    public void ActivateAim(bool value)
    {
        _isAiming = value;
        _aimedByPointer = false;
        GuideLine.SceneObject.SetActive(value);
        GuideLine2.SceneObject.SetActive(value && IsSecondGuideLineActivated());
        GuideBall.SetActive(value);
    }

    private void EndAim() => ActivateAim(false);

    protected override void Update()
    {
        if (GamePause.IsOn || !TakesPlayerAim)
            return;
        if (StateManager.Instance!.CurrentState != GameState.Aiming)
            return;
        var pressed = GameInput.GetButtonDown(GameInput.Fire1);
        var held = GameInput.GetButton(GameInput.Fire1);
        var released = GameInput.GetButtonUp(GameInput.Fire1);
        // A release and a press in one frame with the button held again: the release came first and
        // fires the aim it ends; the new press then falls outside aiming, as any press during a shot.
        if (released && held && _isAiming && _aimedByPointer)
        {
            Release();
            if (StateManager.Instance.CurrentState != GameState.Aiming)
                return;
        }
        if (pressed)
        {
            ActivateAim(true);
            _aimedByPointer = true;
        }
        // A tap (press and release in one frame) aims where it fell, as the first frame of a slow press does.
        if (held || pressed)
        {
            var pointer = GameInput.MousePosition;
            AimWithPointer(new Vector2(pointer.X, pointer.Y));
        }
        if (released && !held && _isAiming && _aimedByPointer)
            Release();
        if (GameInput.TouchCount >= 2)
            ActivateAim(false);
    }

    /// <summary>
    /// The aim for a pointer at <paramref name="position"/> (canvas pixels, y up): the integer offset from
    /// the screen centre, signed by the aim direction, and the guide drawn along it.
    /// </summary>
    public void AimWithPointer(Vector2 position)
    {
        const int halfWidth = Screen.Width / 2;
        const int halfHeight = Screen.Height / 2;
        AimAt(_aimDirection * (int)(position.X - halfWidth), _aimDirection * (int)(position.Y - halfHeight));
    }

    /// <summary>The aim of the two integers <paramref name="dirX"/>, <paramref name="dirY"/>, as a pointer gives them, and its guide.</summary>
    public void AimAt(int dirX, int dirY)
    {
        _directionX = dirX;
        _directionY = dirY;
        var direction = Normalized(Direction);
        var hit = Physics2D.CircleCast(Vector2.Zero, GameConfig.Ball.RADIUS, direction, GameConfig.Default.SCREEN_DIAGONAL, BRICK_LAYER_MASK);
        GuideBall.Transform.Position = new Vector3(hit.Centroid, GUIDE_BALL_Z);
        GuideLine.SetPosition(1, new Vector3(direction * GameConfig.Default.SCREEN_DIAGONAL, 0f));
        if (IsSecondGuideLineActivated())
        {
            var normal = hit.Normal;
            var reflected = direction - 2f * Vector2.Dot(direction, normal) * normal;
            GuideLine2.SetPosition(0, new Vector3(hit.Centroid, 0f));
            GuideLine2.SetPosition(1, new Vector3(reflected * GameConfig.Default.SCREEN_DIAGONAL + hit.Centroid, 0f));
        }
    }

    /// <summary>
    /// Fires along the aim vector, as releasing the pointer does. A zero vector (a release on the very
    /// centre) would send balls that never leave the core, so it fires nothing and the aim stays.
    /// </summary>
    public void Release()
    {
        if (_directionX == 0 && _directionY == 0)
            return;
        StateManager.Instance!.ShootingBall();
        ActivateAim(false);
    }
}
