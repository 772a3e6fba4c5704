using Ringfall.Engine.Audio;

namespace Ringfall.Game.Assets;

/// <summary>Every sound the game plays, made once at start-up by <see cref="GameSounds.Create"/>.</summary>
public sealed class GameSoundSet
{
    internal GameSoundSet(
        AudioClip tap,
        AudioClip shooting,
        AudioClip collision,
        AudioClip explosion,
        AudioClip bonus,
        AudioClip gameOver,
        AudioClip narrowing,
        AudioClip music)
    {
        Tap = tap;
        Shooting = shooting;
        Collision = collision;
        Explosion = explosion;
        Bonus = bonus;
        GameOver = gameOver;
        Narrowing = narrowing;
        Music = music;
    }

    /// <summary>A button or popup is pressed.</summary>
    public AudioClip Tap { get; }

    /// <summary>One ball leaves the launcher; plays in quick runs, so it is the quietest.</summary>
    public AudioClip Shooting { get; }

    /// <summary>A ball hits a brick.</summary>
    public AudioClip Collision { get; }

    /// <summary>A brick breaks.</summary>
    public AudioClip Explosion { get; }

    /// <summary>A bonus ball reaches the launcher.</summary>
    public AudioClip Bonus { get; }

    /// <summary>The game is lost.</summary>
    public AudioClip GameOver { get; }

    /// <summary>The rings move one step inward.</summary>
    public AudioClip Narrowing { get; }

    /// <summary>The background track; made to loop without a seam.</summary>
    public AudioClip Music { get; }
}
