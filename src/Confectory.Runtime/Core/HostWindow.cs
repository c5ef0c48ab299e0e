namespace Confectory.Runtime;

/// <summary>
/// The window a host shows the game in, as far as the game may steer it: full screen on or off, where it stands
/// and how large it is, and the screens it can stand on. The host carries the operations; what to ask for, and
/// what to remember between runs, is the game's to decide.
/// </summary>
public abstract class HostWindow
{
    /// <summary>Where the window stands now (while it fills its screen: where it goes back to).</summary>
    public abstract WindowState state { get; }

    public bool fullScreen => state.fullScreen;

    /// <summary>Fills the screen the window is on (borderless, at the screen's size), or goes back to where it stood.</summary>
    public abstract void SetFullScreen(bool on);

    /// <summary>Puts the window where <paramref name="placed"/> says, full screen on the screen it then stands on when it says so.</summary>
    public abstract void Apply(WindowState placed);

    /// <summary>The screens of the desktop, the main one first; empty when the host cannot tell.</summary>
    public abstract IReadOnlyList<DisplayArea> displays { get; }
}
