using System.Buffers.Binary;
using Ringfall.Engine.Audio;

namespace Ringfall.Desktop.Audio;

/// <summary>A clip as the bytes of a mono 16-bit PCM WAV file, for decoders that read files from memory.</summary>
internal static class WaveFile
{
    public const int HeaderBytes = 44;

    /// <summary>
    /// The WAV bytes of <paramref name="clip"/> in an array on the pinned heap: raylib streams music
    /// from the pointer it is given, long after the call returns, so the bytes must never move.
    /// </summary>
    public static byte[] Build(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        var dataBytes = samples.Length * sizeof(short);
        var bytes = GC.AllocateUninitializedArray<byte>(HeaderBytes + dataBytes, pinned: true);
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var data = span[HeaderBytes..];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], samples[i]);
        return bytes;
    }
}
