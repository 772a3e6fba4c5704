using Raylib_cs;

namespace Ringfall.Desktop.Audio;

/// <summary>One clip loaded as a sound plus aliases that share its samples, so it can play over itself.</summary>
internal sealed class SoundVoices
{
    private readonly Sound[] _voices;
    private readonly int _count;
    private int _next;

    public SoundVoices(Sound source, Sound[] voices, int count)
    {
        Source = source;
        _voices = voices;
        _count = count;
    }

    /// <summary>The loaded sound; its aliases are the other voices.</summary>
    public Sound Source { get; }

    /// <summary>False when raylib could not load the clip; it is then never tried again.</summary>
    public bool IsPlayable => _count > 0;

    /// <summary>A voice that is not playing, or the one that started longest ago.</summary>
    public Sound NextVoice()
    {
        for (var tried = 0; tried < _count; tried++)
        {
            var index = (_next + tried) % _count;
            if (!Raylib.IsSoundPlaying(_voices[index]))
            {
                _next = (index + 1) % _count;
                return _voices[index];
            }
        }
        var oldest = _voices[_next];
        _next = (_next + 1) % _count;
        return oldest;
    }

    /// <summary>Unloads the aliases, then the sound they share.</summary>
    public void Unload()
    {
        for (var i = 1; i < _count; i++)
            Raylib.UnloadSoundAlias(_voices[i]);
        if (_count > 0)
            Raylib.UnloadSound(Source);
    }
}
