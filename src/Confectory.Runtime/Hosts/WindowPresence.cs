namespace Confectory.Runtime;

/// <summary>How much of the window the player can see, which sets how often it draws.</summary>
public enum WindowPresence
{
    /// <summary>The window has the focus: drawn at the full frame rate.</summary>
    Front,
    /// <summary>Shown but another window has the focus: drawn once a second.</summary>
    Behind,
    /// <summary>Minimised or hidden: nothing to see, nothing drawn.</summary>
    Minimised,
}
