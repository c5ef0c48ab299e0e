namespace Confectory.Runtime.Audio;

/// <summary>
/// Where a voice's main clip is, worked out from a real-time clock rather than asked of a device
/// (devices cannot tell it, and the silent backend has none). Position advances at the pitch rate.
/// </summary>
internal struct PlaybackClock
{
    public AudioClip? clip;
    public bool loop;
    public bool playing;
    public bool paused;
    private double anchorTime;      // clock time of the last start, seek, resume or rate change
    private double anchorPosition;  // clip position then, in seconds
    private double rate;

    public void Start(AudioClip clip, bool loop, double rate, double position, double now)
    {
        this.clip = clip;
        this.loop = loop;
        this.rate = rate;
        playing = true;
        paused = false;
        anchorPosition = Math.Max(0, position);
        anchorTime = now;
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        anchorPosition = 0;
    }

    private readonly double RawPosition(double now) =>
        paused ? anchorPosition : anchorPosition + Math.Max(0, now - anchorTime) * rate;

    public readonly bool Ended(double now) => playing && !loop && clip != null && RawPosition(now) >= clip.length;

    public readonly bool IsPlaying(double now) => playing && !paused && clip != null && !Ended(now);

    /// <summary>Position within the clip: wraps when looping, 0 once a clip that does not loop has ended or stopped.</summary>
    public readonly float Time(double now)
    {
        if (clip == null || !playing || Ended(now)) return 0f;
        var p = RawPosition(now);
        return (float)(loop && clip.length > 0 ? p % clip.length : p);
    }

    public void Pause(double now)
    {
        if (!playing || paused) return;
        anchorPosition = RawPosition(now);
        anchorTime = now;
        paused = true;
    }

    public void Resume(double now)
    {
        if (!playing || !paused) return;
        anchorTime = now;
        paused = false;
    }

    public void SetRate(double newRate, double now)
    {
        anchorPosition = RawPosition(now);
        anchorTime = now;
        rate = newRate;
    }

    public void Seek(double position, double now)
    {
        anchorPosition = Math.Max(0, position);
        anchorTime = now;
    }

    public void SetLoop(bool value, double now)
    {
        // Keep the position continuous when a loop is switched off mid-pass.
        if (loop && !value && clip != null && clip.length > 0) anchorPosition = RawPosition(now) % clip.length;
        else anchorPosition = RawPosition(now);
        anchorTime = now;
        loop = value;
    }

    public readonly PlaybackState Snapshot(double now) => new(clip, loop, IsPlaying(now) || (playing && paused), paused, Time(now));
}
