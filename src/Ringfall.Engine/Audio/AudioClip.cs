namespace Ringfall.Engine.Audio;

/// <summary>
/// A sound held in memory as mono 16-bit PCM samples. Clips are made in code, so the same build
/// always sounds the same.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip over the given samples; the array is kept, not copied.</summary>
    /// <param name="name">A name for diagnostics and tests.</param>
    /// <param name="sampleRate">Samples per second, greater than 0.</param>
    /// <param name="samples">Mono samples; at least one.</param>
    public AudioClip(string name, int sampleRate, short[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfZero(samples.Length);
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The mono samples. Hosts read them; nobody writes them after creation.</summary>
    public short[] Samples { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;
}
