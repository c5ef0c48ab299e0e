namespace Confectory.Runtime.Audio;

/// <summary>
/// The sound output of one host and its live audio sources. It starts silent (<see cref="NullAudioBackend"/>);
/// the desktop host calls <see cref="UseMonoGameAudio"/>. When the device fails at any point, every source
/// moves to the silent backend and carries on (playing positions kept), so the game never fails for lack of sound.
/// Audio runs on real time: the game's time scale does not slow it.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Func<double> clock;
    private readonly List<AudioSource> sources = new();

    internal AudioSystem(GameHost host)
    {
        clock = () => host.time.unscaledTime;
        backend = new NullAudioBackend(clock);
    }

    public IAudioBackend backend { get; private set; }

    /// <summary>Why the system plays silently although a device was asked for (no device, or it failed).</summary>
    public string? silentReason { get; private set; }

    /// <summary>Switches to MonoGame's audio device; false (staying silent, with <see cref="silentReason"/>) when there is none.</summary>
    public bool UseMonoGameAudio()
    {
        var device = MonoGameAudioBackend.TryCreate(clock, out var problem);
        if (device == null)
        {
            silentReason = problem;
            return false;
        }
        UseBackend(device);
        silentReason = null;
        return true;
    }

    /// <summary>Moves every source to <paramref name="next"/>, carrying on from where each is; the old backend is disposed.</summary>
    public void UseBackend(IAudioBackend next)
    {
        if (ReferenceEquals(next, backend)) return;
        var old = backend;
        backend = next;
        for (var i = 0; i < sources.Count; i++) sources[i].MoveVoice(next);
        try
        {
            old.Dispose();
        }
        catch (Exception)
        {
            // A failing device may fail to close as well; it is dropped either way.
        }
    }

    /// <summary>Falls back to silence when the device has failed since the last call.</summary>
    internal void CheckHealth()
    {
        if (backend.healthy) return;
        silentReason = backend.failure;
        UseBackend(new NullAudioBackend(clock));
    }

    internal IAudioVoice CreateVoice()
    {
        CheckHealth();
        return backend.CreateVoice();
    }

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    /// <summary>Sources that exist (awoken and not destroyed).</summary>
    public int sourceCount => sources.Count;

    public void Dispose()
    {
        for (var i = sources.Count - 1; i >= 0; i--) sources[i].ReleaseVoice();
        sources.Clear();
        try
        {
            backend.Dispose();
        }
        catch (Exception)
        {
            // Closing a broken device must not stop the host from shutting down.
        }
    }
}
