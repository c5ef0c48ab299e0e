namespace Confectory.Platform;

/// <summary>The two kinds of advertisement: a rewarded one watched to the end for a reward, and a full-screen break.</summary>
public enum AdKind
{
    Rewarded,
    FullScreen,
}

/// <summary>
/// The advertising service, as the game sees it: one advertisement of each kind is loaded ahead, shown on
/// request and gone once closed. Its answers come as events, always on the main thread and never from
/// inside the call that caused them, exactly as a service on a phone answers; the game loads again
/// itself after a close or a failure.
/// </summary>
public interface IAdvertising
{
    /// <summary>Starts loading an advertisement of that kind for the unit identifier; answered by <see cref="loaded"/> or <see cref="failedToLoad"/>.</summary>
    void Load(AdKind kind, string unitId);

    /// <summary>Whether an advertisement of that kind is loaded and waiting to be shown.</summary>
    bool IsLoaded(AdKind kind);

    /// <summary>Shows the loaded advertisement of that kind; without one, nothing happens.</summary>
    void Show(AdKind kind);

    event Action<AdKind>? loaded;
    event Action<AdKind>? failedToLoad;
    /// <summary>The player watched a rewarded advertisement to its end: the reward is theirs.</summary>
    event Action<AdKind>? earned;
    /// <summary>The advertisement was closed, watched or not; a new one must be loaded.</summary>
    event Action<AdKind>? closed;
}
