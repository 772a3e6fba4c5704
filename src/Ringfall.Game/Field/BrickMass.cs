using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tweening;
using Ringfall.Game.Common;
using Ringfall.Game.Pooling;
using Ringfall.Game.Records;
using Ringfall.Game.Services;

namespace Ringfall.Game.Field;

/// <summary>One ring: twelve sector slots at a common step, filled at random, moved inward once per turn.</summary>
public sealed class BrickMass : SceneComponent
{
    public const int DEFAULT_BRICK_COUNT = 12;

    private Brick[] _bricks = [];
    private int _currentBrickCount;
    private int _currentStep;
    private bool _isActivated;

    public bool IsActivated => _isActivated;

    public int CurrentBrickCount => _currentBrickCount;

    public int CurrentStep => _currentStep;

    /// <summary>The ring's own bricks; entry i sits in sector i.</summary>
    public IReadOnlyList<Brick> Bricks => _bricks;

    /// <summary>Takes the ring's twelve bricks once; the pool's cursor gives every ring different ones.</summary>
    public void InitMass()
    {
        _bricks = new Brick[DEFAULT_BRICK_COUNT];
        var pools = RinObjectPoolManager.Instance!;
        for (var i = 0; i < DEFAULT_BRICK_COUNT; i++)
        {
            var brick = pools.NewObject<Brick>(GameConfig.ObjectPool.BRICK_NAME)
                ?? throw new InvalidOperationException("The brick pool gave no brick.");
            brick.Transform.Position = default;
            brick.SceneObject.SetActive(false);
            _bricks[i] = brick;
        }
    }

    public void CreateBrickMass(int prob)
    {
        _currentBrickCount = 0;
        _currentStep = GameConfig.Default.TOTAL_STEP;
        _isActivated = true;
        var hp = ScoreManager.Instance!.CurrentScore + 1;
        var p = Math.Clamp(prob, GameConfig.Brick.MIN_SPAWN_PROB, GameConfig.Brick.MAX_SPAWN_PROB);
        var draws = BrickSpawner.Instance!.RingDraws;
        var bonusIndex = draws.Range(0, DEFAULT_BRICK_COUNT);
        for (var i = 0; i < DEFAULT_BRICK_COUNT; i++)
        {
            var roll = draws.Range(0, 100);
            if (i == bonusIndex || roll < p)
                CreateBrick(i, hp, i == bonusIndex, Ease.OutCubic);
        }
    }

    public void CreateBrick(int index, int hp, bool isBonusBrick, Ease? easeType)
    {
        var brick = _bricks[index];
        brick.SceneObject.SetActive(true);
        brick.CreateBrick(index, hp, isBonusBrick, easeType, this);
        _currentBrickCount++;
    }

    /// <summary>One step inward; false when the ring has reached the end of the field (then nothing moves).</summary>
    public bool NarrowBricks()
    {
        _currentStep--;
        if (CheckGameOver())
            return false;
        for (var i = 0; i < DEFAULT_BRICK_COUNT; i++)
        {
            var brick = _bricks[i];
            if (brick.SceneObject.ActiveSelf)
                brick.MoveBrick(i, _currentStep, GameConfig.Brick.NARROWING_DURATION, Ease.OutCubic);
        }
        return true;
    }

    public bool CheckGameOver() => _currentStep <= GameConfig.Default.LAST_STEP;

    public void LostBrick()
    {
        _currentBrickCount--;
        if (_currentBrickCount <= 0)
            Reset();
    }

    public void Reset()
    {
        _currentBrickCount = 0;
        _currentStep = 0;
        _isActivated = false;
        for (var i = 0; i < _bricks.Length; i++)
        {
            Tweens.Kill(_bricks[i].SceneObject);
            _bricks[i].SceneObject.SetActive(false);
        }
    }

    /// <summary>Every brick, shown or not, falls to the ground step over its own random time.</summary>
    public void FallDownBricks()
    {
        for (var i = 0; i < _bricks.Length; i++)
            _bricks[i].MoveBrick(i, GameConfig.Default.GROUND_STEP, GameRandom.Range(1f, 3f), Ease.InCubic);
    }

    public void SaveBricksInfo(List<BrickData> brickInfos, int brickMassIndex)
    {
        for (var i = 0; i < _bricks.Length; i++)
        {
            if (_bricks[i].SceneObject.ActiveSelf)
                _bricks[i].SaveBrickInfo(brickInfos, brickMassIndex, _currentStep, i);
        }
    }

    /// <summary>Puts the ring back in play at <paramref name="currentStep"/>; the count grows with each restored brick.</summary>
    public void LoadBrickMassInfo(int currentStep)
    {
        _isActivated = true;
        _currentStep = currentStep;
    }

    /// <summary>Puts a saved brick back, drawn at once at the ring's step.</summary>
    public void LoadBricksInfo(int brickIndex, int hp, bool isBonus)
    {
        CreateBrick(brickIndex, hp, isBonus, null);
        _bricks[brickIndex].MoveBrick(brickIndex, _currentStep, 1f, null);
    }
}
