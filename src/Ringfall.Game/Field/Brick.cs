using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Timing;
using Ringfall.Engine.Tweening;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Records;
using Ringfall.Game.Services;

namespace Ringfall.Game.Field;

/// <summary>One sector of a ring: hit points shown by colour and as a number, a flash on every hit, and a break with its effect.</summary>
public sealed class Brick : SceneComponent
{
    private Transform _transform = null!;
    private SpriteRenderer _spriteRenderer = null!;
    private TextRenderer _hitPointText = null!;
    /// <summary>
    /// Null from activation until CreateBrick names the ring; Break therefore calls it with a null
    /// check.
    /// </summary>
    private BrickMass? _parent;
    private int _brickHP;
    private bool _isBonusBrick;

    // The colour the last flash recovers to, and the cached action that does it, so a hit allocates nothing.
    private Color _recoverColor;
    private Action _recoverFromFlash = null!;

    public int BrickHP => _brickHP;

    public bool IsBonusBrick => _isBonusBrick;

    public BrickMass? Parent => _parent;

    protected override void Awake()
    {
        _transform = Transform;
        _spriteRenderer = GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException("A brick needs a SpriteRenderer on its object.");
        _hitPointText = SceneObject.GetComponentInChildren<TextRenderer>()
            ?? throw new InvalidOperationException("A brick needs a TextRenderer for its hit points.");
        _recoverFromFlash = RecoverFromFlash;
    }

    /// <summary>
    /// Runs when the object is activated, so values set before activation would be lost: activate
    /// first, then call CreateBrick.
    /// </summary>
    protected override void OnEnable() => Reset();

    public void Reset()
    {
        _parent = null;
        SetHP(0);
        _isBonusBrick = false;
    }

    public void ShowHitPoints(bool value) => _hitPointText.Enabled = value;

    // The break's last step still shows the brick: a brick with nothing left shows no number rather than a 0.
    private void SetHP(int brickHP)
    {
        _brickHP = brickHP;
        if (brickHP > 0)
            _hitPointText.SetNumber(brickHP);
        else
            _hitPointText.SetText([]);
    }

    /// <summary>
    /// Expects an index from 0 to 11. Without an ease the brick stands finished at once, as when a
    /// saved game is loaded; with one it grows from nothing and fades in over a second.
    /// </summary>
    public void CreateBrick(int index, int brickHP, bool isBonusBrick, Ease? easeType, BrickMass parent)
    {
        _parent = parent;
        SetHP(brickHP);
        _isBonusBrick = isBonusBrick;
        var spawner = BrickSpawner.Instance!;
        _transform.Rotation = index * GameConfig.Default.DEGREE_PER_BRICK;
        // New bricks start at the outermost step; a loaded one is put there too, and the ring's
        // MoveBrick call right after takes it to its saved step.
        _transform.Position = spawner.BrickPositionByIndex[GameConfig.Default.TOTAL_STEP, index];
        var scale = spawner.BrickSizeByStep[GameConfig.Default.TOTAL_STEP];
        var color = CalcBrickColor();
        if (easeType is not { } ease)
        {
            _transform.LocalScale = scale;
            _spriteRenderer.Color = color;
            return;
        }
        _transform.LocalScale = Vector3.Zero;
        _spriteRenderer.Color = Color.Clear;
        Tweens.Scale(_transform, scale, 1f, ease);
        Tweens.Color(_spriteRenderer, color, 1f);
    }

    /// <summary>
    /// The target step indexes the spawner's tables and must lie within them. The colour is worked
    /// out anew as well, because it depends on the score and not just on the brick.
    /// </summary>
    public void MoveBrick(int index, int targetStep, float time, Ease? easeType)
    {
        var spawner = BrickSpawner.Instance!;
        var position = spawner.BrickPositionByIndex[targetStep, index];
        var scale = spawner.BrickSizeByStep[targetStep];
        var color = CalcBrickColor();
        if (easeType is not { } ease)
        {
            _transform.Position = position;
            _transform.LocalScale = scale;
            _spriteRenderer.Color = color;
            return;
        }
        Tweens.Move(_transform, position, time, ease);
        Tweens.Scale(_transform, scale, time, ease);
        Tweens.Color(_spriteRenderer, color, time);
    }

    public void NarrowBrick(int index, int targetStep) =>
        MoveBrick(index, targetStep, GameConfig.Brick.NARROWING_DURATION, Ease.OutCubic);

    public void FallBrick(int index, int targetStep) =>
        MoveBrick(index, targetStep, GameRandom.Range(1f, 3f), Ease.InCubic);

    public void AttackdByBall()
    {
        // A broken brick stays active for one more physics step, and further contacts can arrive
        // in it. Without this check a second DestroyBrick would start, and the ring would count
        // the same brick lost twice.
        if (_brickHP < 1)
            return;
        // One hit takes off the core's level: with 3 points and level 2, the first hit leaves 1
        // and a flash, the second leaves -1 and a break.
        SetHP(_brickHP - Core.Instance!.CoreLevel);
        var audio = AudioManager.Instance!;
        audio.PlaySfx(audio.CollisionSFX);
        if (_brickHP <= 0)
        {
            StartSequence(DestroyBrick());
            return;
        }
        // Taken after the points have dropped, so the flash fades to the colour of what is left.
        _recoverColor = CalcBrickColor();
        Tweens.Color(_spriteRenderer, Color.White, GameConfig.Brick.HIT_DURATION).OnComplete(_recoverFromFlash);
    }

    // Only the flash that ends with nothing else running recovers: with hits faster than the flash, the last one does.
    private void RecoverFromFlash()
    {
        if (!Tweens.IsTweening(SceneObject))
            Tweens.Color(_spriteRenderer, _recoverColor, GameConfig.Brick.RECOVER_DURATION);
    }

    public Color CalcBrickColor()
    {
        var divisor = HitPointDivisor();
        if (!_isBonusBrick && BrickSpawner.Instance!.UsesColourBlindPalette)
            return ColourBlindPalette.Of(_brickHP, divisor);
        var begin = _isBonusBrick ? GameConfig.Brick.BONUS_COLOR_BEGIN : GameConfig.Brick.NORMAL_COLOR_BEGIN;
        var end = _isBonusBrick ? GameConfig.Brick.BONUS_COLOR_END : GameConfig.Brick.NORMAL_COLOR_END;
        var factor = divisor == 0 ? 1f : Math.Clamp((float)_brickHP / divisor, 0f, 1f);
        return new Color(
            end.R + (begin.R - end.R) * factor,
            end.G + (begin.G - end.G) * factor,
            end.B + (begin.B - end.B) * factor,
            end.A + (begin.A - end.A) * factor);
    }

    // The most hit points a brick of this turn could have: the score, one more while the rings move in.
    private static int HitPointDivisor()
    {
        var divisor = ScoreManager.Instance!.CurrentScore;
        if (StateManager.Instance!.CurrentState == GameState.Narrowing)
            divisor++;
        return divisor;
    }

    /// <summary>Takes the colour of its hit points at once, as after a change of palette.</summary>
    public void Recolour() => _spriteRenderer.Color = CalcBrickColor();

    /// <summary>The break: its effect now, the bonus and the brick's end one physics step later.</summary>
    public SequenceRoutine DestroyBrick() => DestroySequence.Take(this);

    private sealed class DestroySequence : SequenceRoutine
    {
        private Brick _brick = null!;

        public DestroySequence() => Stages(PlayEffect, Break);

        public static DestroySequence Take(Brick brick)
        {
            var sequence = Rent<DestroySequence>();
            sequence._brick = brick;
            return sequence;
        }

        // The brick stays in place and visible meanwhile; its hit points already ignore further hits.
        private Wait? PlayEffect()
        {
            BrickSpawner.Instance!.PlayBrickBreakingEffect(_brick._transform, _brick._spriteRenderer.Color);
            return Wait.PhysicsStep;
        }

        private Wait? Break()
        {
            var brick = _brick;
            if (brick._isBonusBrick)
            {
                Core.Instance!.AcquireBall();
                BrickSpawner.Instance!.SpawnBonusBall(brick._transform.Position);
            }
            // Ends a running move, scale or flash, which would otherwise go on changing an object
            // the ring will use again.
            Tweens.Kill(brick.SceneObject);
            // The last brick lost resets the whole ring, which already deactivates this object;
            // the SetActive call below is then a repeat without effect.
            brick._parent?.LostBrick();
            AchievementManager.Instance!.AddBrokenCount();
            GameTally.Instance!.AddBrokenBrick();
            brick.SceneObject.SetActive(false);
            return null;
        }

        /// <summary>
        /// Drops the reference so that the rented sequence does not hold on to the brick after its
        /// end.
        /// </summary>
        protected override void OnEnded() => _brick = null!;
    }

    /// <summary>Appends this brick to <paramref name="brickInfos"/>, the unfinished game's list of bricks.</summary>
    public void SaveBrickInfo(List<BrickData> brickInfos, int brickMassIndex, int currentStep, int brickIndex) =>
        brickInfos.Add(new BrickData
        {
            BrickMassIndex = (short)brickMassIndex,
            Step = (short)currentStep,
            Index = (short)brickIndex,
            HP = (short)_brickHP,
            IsBonusBrick = _isBonusBrick,
        });

    protected override void OnTriggerEnter(Collider other)
    {
        var layer = other.SceneObject.Layer;
        if (layer == (int)LayerName.Ball)
            AttackdByBall();
        // Contact with the core shows the effect and grows the core, but leaves the hit points,
        // the ring's count and the object's active state alone.
        if (layer == (int)LayerName.Core)
        {
            BrickSpawner.Instance!.PlayBrickBreakingEffect(_transform, _spriteRenderer.Color);
            Core.Instance!.ExpandCore();
        }
    }

    /// <summary>
    /// A ball that remains in contact hits again with each of these calls, until the points fall
    /// below 1.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Layer == (int)LayerName.Ball)
            AttackdByBall();
    }
}
