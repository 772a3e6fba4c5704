/*
 * Checks the game's generated sounds by their raw 16-bit samples: length, loudness, clean ends, a
 * smooth loop, repeatability and difference from one another. One set is created for the class and
 * only read by the tests. Pick finds a clip by name for the rows of Lengths, and All lists the
 * clips for the comparisons. A new clip has to be entered in all three to be fully covered.
 */
using Ringfall.Engine.Audio;
using Ringfall.Game.Assets;

namespace Ringfall.Game.Tests.Assets;

public sealed class GameSoundsTests
{
    private const double FullScale = short.MaxValue;

    private static readonly GameSoundSet _sounds = GameSounds.Create();

    /// <summary>
    /// Each row holds a clip name and its shortest and longest allowed length in seconds, both
    /// inclusive.
    /// </summary>
    public static TheoryData<string, double, double> Lengths => new()
    {
        { "tap", 0.04, 0.07 },
        { "shooting", 0.04, 0.06 },
        { "collision", 0.05, 0.08 },
        { "explosion", 0.2, 0.3 },
        { "bonus", 0.25, 0.4 },
        { "gameover", 1.2, 2.0 },
        { "narrowing", 0.3, 0.6 },
        { "music", 20, 32 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Each_clip_fits_its_use_is_audible_and_never_reaches_full_scale(string name, double shortest, double longest)
    {
        var clip = Pick(_sounds, name);

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.InRange(Peak(clip), 0.1 * FullScale, 0.95 * FullScale);
        // Music is left out because it loops: its last sample has to lead into its first, not to
        // silence, and the ring test covers that.
        if (clip != _sounds.Music)
        {
            // An effect that starts or stops away from zero clicks every time it plays.
            Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 0.002 * FullScale);
            // The limit is 0.002 × 32767, about 65, so a tiny offset from zero is allowed.
            Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 0.002 * FullScale);
        }
    }

    [Fact]
    public void The_music_loops_without_a_click_and_sits_under_the_effects()
    {
        // Read as a ring: the steps and bends that straddle the seam must look like any others.
        var samples = _sounds.Music.Samples;
        var n = samples.Length;
        // Wraps an index past the end back to the start, so At(n) is the first sample again.
        int At(int i) => samples[i % n];
        var steps = new int[n];
        var bends = new int[n];
        for (var i = 0; i < n; i++)
        {
            steps[i] = Math.Abs(At(i + 1) - At(i));
            // The second difference measures a change of slope: samples 0, 10, 20 give 0, while 0,
            // 10, 0 give 20. It catches a kink at the seam that the step size alone would miss.
            bends[i] = Math.Abs(At(i + 2) - (2 * At(i + 1)) + At(i));
        }

        // The seam values must be read before the arrays are sorted, since sorting loses their
        // positions. Step n - 1 goes from the last sample to the first; bends n - 2 and n - 1 are
        // the two whose three samples cross the seam.
        var seamStep = steps[n - 1];
        var seamBend = Math.Max(bends[n - 2], bends[n - 1]);
        Array.Sort(steps);
        Array.Sort(bends);

        // In the sorted array this index marks the 90th percentile, so the seam's step may not be
        // among the largest tenth; bends are held to the 99th.
        Assert.InRange(seamStep, 0, steps[n * 9 / 10]);
        Assert.InRange(seamBend, 0, bends[n * 99 / 100]);
        Assert.InRange(Peak(_sounds.Music), 0.4 * FullScale, 0.6 * FullScale);
    }

    [Fact]
    public void Creating_the_sounds_twice_gives_the_same_samples()
    {
        var again = GameSounds.Create();

        foreach (var (first, second) in All(_sounds).Zip(All(again)))
        {
            // A shared array would make the comparison of the samples below pass trivially.
            Assert.NotSame(first.Samples, second.Samples);
            Assert.Equal(first.SampleRate, second.SampleRate);
            Assert.Equal(first.Samples, second.Samples);
        }
    }

    [Fact]
    public void No_two_clips_sound_alike()
    {
        var clips = All(_sounds);

        Assert.Equal(clips.Length, clips.Select(c => c.Name).Distinct().Count());
        for (var i = 0; i < clips.Length; i++)
        {
            // Starting at i + 1 compares each pair once and never a clip with itself.
            for (var j = i + 1; j < clips.Length; j++)
            {
                // Compared over the shorter clip's length, so two clips cannot pass by length alone.
                var n = Math.Min(clips[i].Samples.Length, clips[j].Samples.Length);
                Assert.False(
                    clips[i].Samples.AsSpan(0, n).SequenceEqual(clips[j].Samples.AsSpan(0, n)),
                    $"{clips[i].Name} and {clips[j].Name} start with the same samples");
            }
        }
    }

    /// <summary>
    /// An unknown name throws, so a misspelled row in Lengths fails instead of testing another
    /// clip.
    /// </summary>
    private static AudioClip Pick(GameSoundSet sounds, string name) => name switch
    {
        "tap" => sounds.Tap,
        "shooting" => sounds.Shooting,
        "collision" => sounds.Collision,
        "explosion" => sounds.Explosion,
        "bonus" => sounds.Bonus,
        "gameover" => sounds.GameOver,
        "narrowing" => sounds.Narrowing,
        "music" => sounds.Music,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    private static AudioClip[] All(GameSoundSet sounds) =>
        [sounds.Tap, sounds.Shooting, sounds.Collision, sounds.Explosion, sounds.Bonus, sounds.GameOver, sounds.Narrowing, sounds.Music];

    /// <summary>
    /// The cast to int comes first because Math.Abs throws on short.MinValue, which has no positive
    /// counterpart in 16 bits. An empty clip makes Max throw.
    /// </summary>
    private static int Peak(AudioClip clip) => clip.Samples.Max(s => Math.Abs((int)s));
}
