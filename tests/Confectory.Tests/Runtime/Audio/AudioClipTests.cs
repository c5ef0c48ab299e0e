/*
 * Checks how AudioClip.Create measures, converts and validates sample data.
 */
using Confectory.Runtime.Audio;

namespace Confectory.Tests.Runtime.Audio;

public class AudioClipTests
{
    /// <summary>
    /// Samples are interleaved: 44101 over 2 channels is 22050 whole frames, or 1 s, and data keeps
    /// 44100 values.
    /// </summary>
    [Theory]
    [InlineData(1, 44100, 44100, 1f)]
    [InlineData(2, 44100, 44100, 0.5f)]
    [InlineData(2, 22050, 44101, 1f)]   // a half frame at the end is dropped
    public void Length_counts_whole_frames(int channels, int rate, int sampleCount, float seconds)
    {
        var clip = AudioClip.Create("c", new short[sampleCount], channels, rate);
        Assert.Equal(seconds, clip.length, 4);
        Assert.Equal(clip.samples * channels, clip.data.Length);
    }

    [Fact]
    public void Float_samples_become_16_bit_with_clipping()
    {
        // Scaling by 32767 makes full scale symmetric, so -1 gives -32767. Values beyond ±1 are
        // clipped, NaN becomes 0, and 0.5 gives 16383.5, rounded to 16384.
        var clip = AudioClip.Create("c", new[] { 0f, 1f, -1f, 2f, -3f, float.NaN, 0.5f }, 1, 8000);
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -32767, 0, 16384 }, clip.data.ToArray());
        var bytes = clip.ToPcmBytes();
        Assert.Equal(new byte[] { 0xFF, 0x7F }, bytes[2..4]);   // little-endian
    }

    [Theory]
    [InlineData(0, 8000)]
    [InlineData(3, 8000)]
    [InlineData(1, 0)]
    public void Impossible_formats_are_refused(int channels, int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("c", new short[4], channels, rate));
    }
}
