using Confectory.Runtime.Audio;

namespace Confectory.Services.Sound;

/// <summary>
/// Float samples that voices are mixed into, mono or stereo. A looping buffer wraps what sounds past its
/// end round to its start, so the tails of the last notes ring into the first bar and the loop has no seam.
/// </summary>
internal sealed class SampleBuffer
{
    public const int SampleRate = 32000;

    public readonly int channels;
    public readonly int frames;
    public readonly bool looping;
    private readonly float[] data;

    public SampleBuffer(float seconds, int channels, bool looping)
    {
        this.channels = channels;
        this.looping = looping;
        frames = Math.Max(1, (int)MathF.Round(seconds * SampleRate));
        data = new float[frames * channels];
    }

    public float seconds => (float)frames / SampleRate;

    /// <summary>Adds one sample at a frame; <paramref name="pan"/> runs from −1 (left) to 1 (right).</summary>
    public void Add(int frame, float value, float pan = 0f)
    {
        if (looping)
        {
            frame %= frames;
            if (frame < 0) frame += frames;
        }
        else if ((uint)frame >= (uint)frames) return;

        if (channels == 1)
        {
            data[frame] += value;
            return;
        }
        // Equal-power-like law that keeps a centred voice at full level in both ears.
        var left = pan <= 0 ? 1f : 1f - pan * 0.7f;
        var right = pan >= 0 ? 1f : 1f + pan * 0.7f;
        data[2 * frame] += value * left;
        data[2 * frame + 1] += value * right;
    }

    /// <summary>
    /// Mixes a mono run of samples in from <paramref name="frame"/>, placed by <paramref name="pan"/>; what falls past
    /// the end wraps round in a looping buffer and is dropped otherwise.
    /// </summary>
    public void Mix(int frame, ReadOnlySpan<float> run, float pan = 0f)
    {
        var left = pan <= 0 ? 1f : 1f - pan * 0.7f;
        var right = pan >= 0 ? 1f : 1f + pan * 0.7f;
        var offset = 0;
        while (offset < run.Length)
        {
            var at = frame + offset;
            if (looping)
            {
                at %= frames;
                if (at < 0) at += frames;
            }
            else if (at < 0)
            {
                offset -= at;
                continue;
            }
            else if (at >= frames) return;
            var count = Math.Min(run.Length - offset, frames - at);
            var part = run.Slice(offset, count);
            if (channels == 1)
            {
                var target = data.AsSpan(at, count);
                for (var i = 0; i < count; i++) target[i] += part[i];
            }
            else
            {
                var target = data.AsSpan(2 * at, 2 * count);
                for (var i = 0; i < count; i++)
                {
                    target[2 * i] += part[i] * left;
                    target[2 * i + 1] += part[i] * right;
                }
            }
            offset += count;
        }
    }

    public static int FrameAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    public float Peak()
    {
        var peak = 0f;
        foreach (var s in data) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Scales the whole buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        var current = Peak();
        if (current <= 0f) return;
        var k = peak / current;
        for (var i = 0; i < data.Length; i++) data[i] *= k;
    }

    /// <summary>Softens the start and end of a one-shot over a few milliseconds so it never clicks.</summary>
    public void FadeEdges(float fadeInSeconds = 0.002f, float fadeOutSeconds = 0.01f)
    {
        var fadeIn = Math.Min(frames, (int)(fadeInSeconds * SampleRate));
        var fadeOut = Math.Min(frames, (int)(fadeOutSeconds * SampleRate));
        for (var f = 0; f < fadeIn; f++) Scale(f, (float)f / fadeIn);
        for (var f = 0; f < fadeOut; f++) Scale(frames - 1 - f, (float)f / fadeOut);
    }

    /// <summary>A gentle one-pole low-pass over the whole buffer, to round off brightness.</summary>
    public void LowPass(float cutoffHz)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        for (var c = 0; c < channels; c++)
        {
            var y = 0f;
            for (var f = 0; f < frames; f++)
            {
                var i = f * channels + c;
                y += a * (data[i] - y);
                data[i] = y;
            }
        }
    }

    private void Scale(int frame, float k)
    {
        for (var c = 0; c < channels; c++) data[frame * channels + c] *= k;
    }

    public ReadOnlySpan<float> samples => data;

    public AudioClip ToClip(string name) => AudioClip.Create(name, data, channels, SampleRate);
}
