namespace Confectory.Runtime.Audio;

/// <summary>
/// Plays nothing but keeps time, so sources report <c>isPlaying</c> and <c>time</c> as a device would:
/// a clip that does not loop stops playing once its length has passed. Used headless, in tests and
/// whenever no audio device works. Counts what it was asked to play, for tests.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Func<double> clock;

    public NullAudioBackend(Func<double> clock) => this.clock = clock;

    public string name => "silent";
    public bool healthy => true;
    public string? failure => null;

    /// <summary>Main clips started.</summary>
    public int plays { get; internal set; }
    /// <summary>One-shots started, and the latest one.</summary>
    public int oneShots { get; internal set; }
    public AudioClip? lastOneShot { get; internal set; }
    public float lastOneShotVolume { get; internal set; }

    public IAudioVoice CreateVoice() => new Voice(this);

    public void Dispose() { }

    private sealed class Voice : IAudioVoice
    {
        private readonly NullAudioBackend owner;
        private PlaybackClock playback;

        public Voice(NullAudioBackend owner) => this.owner = owner;

        private double now => owner.clock();

        public void Play(AudioClip clip, bool loop, float volume, float pitch, float startTime)
        {
            playback.Start(clip, loop, pitch, startTime, now);
            owner.plays++;
        }

        public void Stop() => playback.Stop();
        public void Pause() => playback.Pause(now);
        public void Resume() => playback.Resume(now);
        public void SetVolume(float volume) { }
        public void SetPitch(float pitch) => playback.SetRate(pitch, now);
        public void SetLoop(bool loop) => playback.SetLoop(loop, now);

        public void PlayOneShot(AudioClip clip, float volume, float pitch)
        {
            owner.oneShots++;
            owner.lastOneShot = clip;
            owner.lastOneShotVolume = volume;
        }

        public bool isPlaying => playback.IsPlaying(now);
        public bool isPaused => playback.playing && playback.paused;

        public float time
        {
            get => playback.Time(now);
            set => playback.Seek(value, now);
        }

        public PlaybackState state => playback.Snapshot(now);

        public void Dispose() => playback.Stop();
    }
}
