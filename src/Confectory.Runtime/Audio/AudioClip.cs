namespace Confectory.Runtime.Audio;

/// <summary>
/// A sound: interleaved 16-bit PCM samples (mono or stereo) at a sample rate. The game synthesises its
/// sounds, so clips are made from sample arrays.
/// </summary>
public sealed class AudioClip
{
    public readonly string name;
    /// <summary>Sample frames per second.</summary>
    public readonly int frequency;
    public readonly int channels;
    /// <summary>Sample frames (one sample per channel each).</summary>
    public readonly int samples;
    private readonly short[] pcm;

    private AudioClip(string name, short[] pcm, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        samples = pcm.Length / channels;
        this.pcm = pcm.Length == samples * channels ? pcm : pcm[..(samples * channels)];
    }

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<short> data => pcm;

    /// <summary>A clip of 16-bit samples (copied), interleaved left, right for stereo.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<short> interleaved, int channels, int sampleRate) =>
        new(name, interleaved.ToArray(), channels, sampleRate);

    /// <summary>A clip of float samples in [-1, 1] (louder ones are clipped), interleaved for stereo.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        var pcm = new short[interleaved.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            var s = interleaved[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return new AudioClip(name, pcm, channels, sampleRate);
    }

    /// <summary>The samples as little-endian bytes, the layout sound devices take.</summary>
    internal byte[] ToPcmBytes()
    {
        var bytes = new byte[pcm.Length * 2];
        for (var i = 0; i < pcm.Length; i++)
        {
            var s = pcm[i];
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    public override string ToString() => name;
}
