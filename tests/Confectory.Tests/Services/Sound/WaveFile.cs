/*
 * Loads a WAV file into memory, turns its samples into floats and measures their length and
 * loudness. Read walks the chunks after the 12-byte header and returns at the first data chunk, so
 * the format chunk has to come before it. A file with the wrong header, an unsupported sample
 * format or no data chunk is refused with InvalidDataException.
 */
namespace Confectory.Tests.Services.Sound;

/// <summary>Reads a WAV file (16-bit integer or 32-bit float samples) as floats in [-1, 1], channels interleaved.</summary>
internal sealed class WaveFile
{
    public int channels;
    public int sampleRate;
    public float[] samples = [];

    public static WaveFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || System.Text.Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || System.Text.Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
            throw new InvalidDataException($"{path} is not a WAV file");
        var wave = new WaveFile();
        // Both stay 0 until a format chunk is read, so a data chunk that comes first is refused as
        // an unexpected format.
        int format = 0, bits = 0;
        var at = 12;
        // A chunk starts with a four-letter name and a four-byte size; fewer than 8 bytes left
        // cannot hold another.
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BitConverter.ToInt32(bytes, at + 4);
            var body = at + 8;
            // A writer that was not closed leaves the data size unset: take the rest of the file.
            if (size <= 0 || body + size > bytes.Length) size = bytes.Length - body;
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(bytes, body);
                wave.channels = BitConverter.ToInt16(bytes, body + 2);
                wave.sampleRate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToInt16(bytes, body + 14);
                // The extensible layout names the real format in its extension; without one, 32 bits are floats.
                if (format == 0xFFFE) format = size >= 26 ? BitConverter.ToUInt16(bytes, body + 24) : bits == 32 ? 3 : 1;
            }
            else if (id == "data")
            {
                // Format 3 is floating point and format 1 is plain integer samples.
                if (format == 3 && bits == 32)
                {
                    // The whole-number division drops an incomplete sample at the end.
                    wave.samples = new float[size / 4];
                    for (var i = 0; i < wave.samples.Length; i++) wave.samples[i] = BitConverter.ToSingle(bytes, body + 4 * i);
                }
                else if (format == 1 && bits == 16)
                {
                    wave.samples = new float[size / 2];
                    for (var i = 0; i < wave.samples.Length; i++) wave.samples[i] = BitConverter.ToInt16(bytes, body + 2 * i) / 32768f;
                }
                else throw new InvalidDataException($"unexpected sample format {format} with {bits} bits");
                return wave;
            }
            // Chunks are padded to an even length: a body at 20 with size 5 puts the next chunk at
            // 26.
            at = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path} holds no samples");
    }

    public float seconds => channels == 0 || sampleRate == 0 ? 0 : (float)samples.Length / channels / sampleRate;

    /// <summary>Peak and RMS of the samples from <paramref name="fromSeconds"/> on.</summary>
    public (float peak, float rms) Measure(float fromSeconds = 0f)
    {
        // Rounds down to a whole frame before multiplying by the channels, so measuring starts on
        // the first channel: 0.5 s of 44100 Hz stereo skips 22050 * 2 values. A start past the end
        // leaves nothing to measure and gives zeros.
        var first = Math.Min(samples.Length, (int)(fromSeconds * sampleRate) * channels);
        double sum = 0;
        var peak = 0f;
        for (var i = first; i < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
            sum += (double)samples[i] * samples[i];
        }
        var count = samples.Length - first;
        return (peak, count == 0 ? 0f : (float)Math.Sqrt(sum / count));
    }
}
