namespace Confectory.Runtime.Audio;

/// <summary>Where sound goes: a device, or nowhere. Each <see cref="AudioSource"/> plays through one voice.</summary>
public interface IAudioBackend : IDisposable
{
    string name { get; }
    /// <summary>False once the device has failed; the audio system then carries on silently.</summary>
    bool healthy { get; }
    /// <summary>Why the device failed, when it did.</summary>
    string? failure { get; }
    IAudioVoice CreateVoice();
}

/// <summary>
/// One channel: a main clip (played, paused, looped) plus one-shots layered on top. Volumes are final
/// (mute already applied), pitch is a playback-rate factor the caller keeps within [0.5, 2].
/// </summary>
public interface IAudioVoice : IDisposable
{
    void Play(AudioClip clip, bool loop, float volume, float pitch, float startTime);
    /// <summary>Stops the main clip and every one-shot.</summary>
    void Stop();
    void Pause();
    void Resume();
    void SetVolume(float volume);
    void SetPitch(float pitch);
    void SetLoop(bool loop);
    void PlayOneShot(AudioClip clip, float volume, float pitch);

    /// <summary>Whether the main clip is sounding (false when paused or when a clip that does not loop has ended).</summary>
    bool isPlaying { get; }
    bool isPaused { get; }
    /// <summary>Position in the main clip in seconds.</summary>
    float time { get; set; }
    /// <summary>Where the main clip is, so another voice can carry on from there.</summary>
    PlaybackState state { get; }
}

/// <summary>A snapshot of a voice's main clip, for moving playback to another backend.</summary>
public readonly record struct PlaybackState(AudioClip? clip, bool loop, bool playing, bool paused, float time);
