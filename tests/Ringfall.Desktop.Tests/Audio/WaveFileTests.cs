/*
 * Builds a WAV file from six known samples, then reads the header fields and the sample data back
 * at fixed byte offsets, so a field that moves, changes width or changes byte order fails here.
 */
using System.Buffers.Binary;
using System.Text;
using Ringfall.Desktop.Audio;
using Ringfall.Engine.Audio;

namespace Ringfall.Desktop.Tests.Audio;

public sealed class WaveFileTests
{
    [Fact]
    public void A_clip_becomes_a_mono_16_bit_wav_a_decoder_can_read()
    {
        // Both ends of the 16-bit range and -1 are included, so clipping, a lost sign or swapped
        // bytes would change a decoded value.
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234];
        var bytes = WaveFile.Build(new AudioClip("test", 22050, samples));
        var span = bytes.AsSpan();

        Assert.Equal("RIFF", Encoding.ASCII.GetString(span[..4]));
        // The size field leaves out the "RIFF" tag and itself, four bytes each.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(span[8..16]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..])); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..])); // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // 22050 samples a second, one channel, two bytes each: 44100.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(span[28..])); // bytes per second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(span[36..40]));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
        var decoded = new short[samples.Length];
        for (var i = 0; i < decoded.Length; i++)
            decoded[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + 2 * i)..]);
        Assert.Equal(samples, decoded);
    }
}
