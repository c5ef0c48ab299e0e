namespace Confectory.Runtime.Audio;

/// <summary>
/// A channel that plays a clip (music, with loop) and one-shots on top (effects). Muting keeps it playing
/// silently, so unmuting resumes where it is. Hiding its object stops it. Pitch is a playback-rate factor,
/// kept within [0.5, 2].
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clipField;
    private float volumeField = 1f;
    private bool muteField;
    private bool loopField;
    private float pitchField = 1f;
    [NonSerialized] private IAudioVoice? voice;
    [NonSerialized] private bool registered;

    /// <summary>Plays the clip when the source becomes active and enabled.</summary>
    public bool playOnAwake;

    /// <summary>The main clip. Changing it stops what plays.</summary>
    public AudioClip? clip
    {
        get => clipField;
        set
        {
            if (ReferenceEquals(clipField, value)) return;
            if (voice != null && voice.isPlaying) Stop();
            clipField = value;
        }
    }

    public float volume
    {
        get => volumeField;
        set
        {
            volumeField = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Voice()?.SetVolume(effectiveVolume);
        }
    }

    public bool mute
    {
        get => muteField;
        set
        {
            muteField = value;
            Voice()?.SetVolume(effectiveVolume);
        }
    }

    public bool loop
    {
        get => loopField;
        set
        {
            loopField = value;
            Voice()?.SetLoop(value);
        }
    }

    public float pitch
    {
        get => pitchField;
        set
        {
            pitchField = float.IsFinite(value) ? value : 1f;
            Voice()?.SetPitch(effectivePitch);
        }
    }

    private float effectiveVolume => muteField ? 0f : volumeField;
    private float effectivePitch => Math.Clamp(pitchField, 0.5f, 2f);

    /// <summary>Whether the main clip is sounding: false when paused, stopped, or ended without looping.</summary>
    public bool isPlaying => voice != null && Voice() is { isPlaying: true };

    /// <summary>Position in the main clip in seconds.</summary>
    public float time
    {
        get => voice == null ? 0f : Voice()?.time ?? 0f;
        set
        {
            if (float.IsFinite(value)) SetTime(value);
        }
    }

    private void SetTime(float value)
    {
        var v = Voice();
        if (v != null) v.time = Math.Max(0f, value);
    }

    /// <summary>Plays the clip from its start (from where it paused, after <see cref="Pause"/>: use <see cref="UnPause"/>).</summary>
    public void Play()
    {
        if (clipField == null || !isActiveAndEnabled) return;
        Voice()?.Play(clipField, loopField, effectiveVolume, effectivePitch, 0f);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (voice != null) Voice()?.Stop();
    }

    public void Pause()
    {
        if (voice != null) Voice()?.Pause();
    }

    public void UnPause()
    {
        if (voice != null && isActiveAndEnabled) Voice()?.Resume();
    }

    /// <summary>Plays <paramref name="oneShot"/> once on top of whatever plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled) return;
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        Voice()?.PlayOneShot(oneShot, Math.Clamp(effectiveVolume * scale, 0f, 1f), effectivePitch);
    }

    // ---- lifecycle ----

    internal override void InternalAwake() => EnsureRegistered();

    internal override void InternalEnable()
    {
        if (playOnAwake) Play();
    }

    internal override void InternalDisable()
    {
        if (voice != null) Voice()?.Stop();
    }

    internal override void InternalDestroy()
    {
        ReleaseVoice();
        if (registered) gameObject.host.systems.audio.Unregister(this);
        registered = false;
    }

    private void EnsureRegistered()
    {
        if (registered || destroyed) return;
        gameObject.host.systems.audio.Register(this);
        registered = true;
    }

    /// <summary>
    /// The voice, made on first use once the source has woken (before that, settings are only stored) and
    /// replaced when the system has fallen back to silence.
    /// </summary>
    private IAudioVoice? Voice()
    {
        if (destroyed || !awoken || !registered) return null;
        var system = gameObject.host.systems.audio;
        system.CheckHealth();
        if (voice == null)
        {
            voice = system.CreateVoice();
            voice.SetVolume(effectiveVolume);
        }
        return voice;
    }

    /// <summary>Carries playback over to a new backend's voice.</summary>
    internal void MoveVoice(IAudioBackend next)
    {
        if (voice == null) return;
        var state = voice.state;
        ReleaseVoice();
        voice = next.CreateVoice();
        voice.SetVolume(effectiveVolume);
        if (state.clip == null || !state.playing) return;
        voice.Play(state.clip, state.loop, effectiveVolume, effectivePitch, state.time);
        if (state.paused) voice.Pause();
    }

    internal void ReleaseVoice()
    {
        var v = voice;
        voice = null;
        if (v == null) return;
        try
        {
            v.Dispose();
        }
        catch (Exception)
        {
            // A broken device may fail to release; the voice is dropped either way.
        }
    }
}
