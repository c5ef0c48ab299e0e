namespace Confectory.Services.Sound;

/// <summary>Renders one note of a <see cref="VoiceShape"/> into a buffer, with an optional pitch glide.</summary>
internal static class Voice
{
    private const int MaxPartials = 8;

    /// <summary>Each rendering thread's scratch run, grown as needed and reused from note to note.</summary>
    [ThreadStatic] private static float[]? scratch;

    /// <param name="start">Where the note starts, in seconds.</param>
    /// <param name="length">How long the note is held before its release.</param>
    /// <param name="hzEnd">Frequency at the end of the glide (0: no glide).</param>
    /// <param name="glide">Seconds the glide takes; the pitch then stays at <paramref name="hzEnd"/>.</param>
    public static void Play(SampleBuffer buffer, double start, float length, float hz, VoiceShape shape, float gain,
        float pan = 0f, float hzEnd = 0f, float glide = 0f)
    {
        if (hz <= 0f || gain <= 0f || length < 0f) return;
        const float dt = 1f / SampleBuffer.SampleRate;
        var count = Math.Min(shape.partials.Length, MaxPartials);
        Span<float> ratio = stackalloc float[MaxPartials];
        Span<float> phase = stackalloc float[MaxPartials];
        Span<float> level = stackalloc float[MaxPartials];
        Span<float> fall = stackalloc float[MaxPartials];
        for (var i = 0; i < count; i++)
        {
            var p = shape.partials[i];
            ratio[i] = p.ratio;
            level[i] = p.amplitude * gain;
            fall[i] = p.decay > 0f ? MathF.Exp(-dt / p.decay) : 1f;
            phase[i] = 0.25f * i; // spread starting phases so partials do not all peak together
        }

        var glideFrames = glide > 0f && hzEnd > 0f ? (int)(glide * SampleBuffer.SampleRate) : 0;
        var glideStep = glideFrames > 0 ? MathF.Pow(hzEnd / hz, 1f / glideFrames) : 1f;
        var fmOn = shape.fmRatio > 0f && (shape.fmIndex > 0f || shape.fmFloor > 0f);
        var fmLevel = 1f;
        var fmFall = MathF.Exp(-dt / Math.Max(0.001f, shape.fmDecay));
        var modPhase = 0f;
        var vibratoPhase = 0f;
        var vibratoScale = shape.vibratoDepth * 0.05776f; // semitones to a frequency factor, for small depths
        var vibratoFrom = (int)(shape.vibratoDelay * SampleBuffer.SampleRate);

        var attackFrames = Math.Max(1, (int)(shape.attack * SampleBuffer.SampleRate));
        var attackStep = 1f / attackFrames;
        var holdFrames = (int)(length * SampleBuffer.SampleRate);
        var releaseFrames = Math.Max(1, (int)(shape.release * SampleBuffer.SampleRate));
        var releaseStep = 1f / releaseFrames;
        var total = holdFrames + Math.Min(releaseFrames, (int)(shape.maxTail * SampleBuffer.SampleRate)) + 1;
        var run = scratch != null && scratch.Length >= total ? scratch : scratch = new float[Math.Max(total, 1 << 16)];
        if (!fmOn && vibratoScale <= 0f && glideFrames == 0)
        {
            var steady = Resonate(run, total, hz, ratio[..count], level[..count], fall[..count], phase[..count],
                attackFrames, holdFrames, releaseFrames, gain);
            buffer.Mix(SampleBuffer.FrameAt(start), run.AsSpan(0, steady), pan);
            return;
        }

        var f = hz;
        var env = 0f;
        var written = 0;

        for (var n = 0; n < total; n++)
        {
            if (n < attackFrames) env += attackStep;
            else if (n > holdFrames)
            {
                env -= releaseStep;
                if (env <= 0f) break;
            }
            else env = 1f;

            var increment = f * dt;
            if (vibratoScale > 0f && n >= vibratoFrom)
            {
                vibratoPhase += shape.vibratoRate * dt;
                if (vibratoPhase >= 1f) vibratoPhase -= 1f;
                increment *= 1f + vibratoScale * SineTable.SinOfCycle(vibratoPhase);
            }

            var sum = 0f;
            var loudest = 0f;
            if (fmOn)
            {
                modPhase += shape.fmRatio * increment;
                if (modPhase >= 1f) modPhase -= MathF.Floor(modPhase);
                var fm = (shape.fmFloor + (shape.fmIndex - shape.fmFloor) * fmLevel) * SineTable.SinOfCycle(modPhase);
                fmLevel *= fmFall;
                for (var i = 0; i < count; i++)
                {
                    sum += level[i] * SineTable.Sin(phase[i] + fm);
                    var p = phase[i] + ratio[i] * increment;
                    if (p >= 1f) p -= 1f;
                    phase[i] = p;
                    level[i] *= fall[i];
                    loudest = Math.Max(loudest, level[i]);
                }
            }
            else
            {
                for (var i = 0; i < count; i++)
                {
                    sum += level[i] * SineTable.SinOfCycle(phase[i]);
                    var p = phase[i] + ratio[i] * increment;
                    if (p >= 1f) p -= 1f;
                    phase[i] = p;
                    level[i] *= fall[i];
                    loudest = Math.Max(loudest, level[i]);
                }
            }
            run[n] = sum * env;
            written = n + 1;
            if (loudest < 1e-4f * gain) break;
            if (n < glideFrames) f *= glideStep;
        }
        buffer.Mix(SampleBuffer.FrameAt(start), run.AsSpan(0, written), pan);
    }

    /// <summary>
    /// The common case of a steady pitch: each partial is a damped resonator (y[n+1] = 2r·cos(w)·y[n] − r²·y[n−1]),
    /// an exactly decaying sine for two multiplications a sample. Returns the frames written.
    /// </summary>
    private static int Resonate(float[] run, int total, float hz, ReadOnlySpan<float> ratio, ReadOnlySpan<float> level,
        ReadOnlySpan<float> fall, ReadOnlySpan<float> phase, int attackFrames, int holdFrames, int releaseFrames, float gain)
    {
        // Stop once every partial has rung down below hearing.
        var frames = total;
        var longest = 0;
        for (var i = 0; i < ratio.Length; i++)
        {
            var r = fall[i];
            var lasts = r >= 1f || level[i] <= 0f
                ? frames
                : (int)Math.Min(frames, Math.Log(1e-4 * gain / level[i]) / Math.Log(r) + 1);
            longest = Math.Max(longest, lasts);
        }
        frames = Math.Min(frames, Math.Max(longest, 0));
        Array.Clear(run, 0, frames);

        for (var i = 0; i < ratio.Length; i++)
        {
            var w = 2 * Math.PI * ratio[i] * hz / SampleBuffer.SampleRate;
            if (w >= Math.PI || level[i] <= 0f) continue; // above what the rate can carry: leave it out
            double r = fall[i];
            var c = 2 * r * Math.Cos(w);
            var r2 = r * r;
            var phi = 2 * Math.PI * phase[i];
            double y1 = level[i] * Math.Sin(phi);            // y[n−1]
            double y0 = level[i] * r * Math.Sin(w + phi);    // y[n]
            var span = run.AsSpan(0, frames);
            span[0] += (float)y1;
            for (var n = 1; n < span.Length; n++)
            {
                span[n] += (float)y0;
                var next = c * y0 - r2 * y1;
                y1 = y0;
                y0 = next;
            }
        }

        // The attack and release shape the summed partials.
        var attackStep = 1f / attackFrames;
        var attackEnd = Math.Min(attackFrames, frames);
        for (var n = 0; n < attackEnd; n++) run[n] *= (n + 1) * attackStep;
        var releaseStep = 1f / releaseFrames;
        for (var n = holdFrames + 1; n < frames; n++)
        {
            var env = 1f - (n - holdFrames) * releaseStep;
            if (env <= 0f) return n;
            run[n] *= env;
        }
        return frames;
    }
}
