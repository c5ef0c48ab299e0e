using Confectory.Runtime;

namespace Confectory.Core;

/// <summary>
/// The player's choices about how the game reads and sounds on this machine, beside the factory itself:
/// the text language (none until the player picks one, so the system's language holds), how amounts are
/// written, and whether the game falls silent while its window is not in front. One per host.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>The current host's settings, made on first use.</summary>
    public static PlayerSettings Current => GameHost.Current.registry.GetOrCreate(static () => new PlayerSettings());

    /// <summary>The current host's settings, or null before anything asked for them.</summary>
    public static PlayerSettings? CurrentOrNull => GameHost.CurrentOrNull?.registry.Get<PlayerSettings>();

    /// <summary>The language the player picked; null while they have not.</summary>
    public Language? language;
    public NumberDisplay numberDisplay;
    public bool muteInBackground;
}
