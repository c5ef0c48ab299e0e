using Confectory.Runtime;

namespace Confectory.Floor;

/// <summary>
/// The special tap of the first lesson: a machine in AI mode, before the lesson on selling is done, stops the
/// scene when a tray comes under it and leaves the drop to the player's tap. Kept per host, never saved.
/// </summary>
public sealed class SpecialTapStep
{
    /// <summary>0 not shown yet, 1 waiting for the player's tap with the game time frozen, 2 done.</summary>
    public int progress;

    public static SpecialTapStep Current => GameHost.Current.registry.GetOrCreate(static () => new SpecialTapStep());
}
