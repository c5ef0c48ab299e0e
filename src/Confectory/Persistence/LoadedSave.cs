using Confectory.Core;

namespace Confectory.Persistence;

/// <summary>A save read whole and checked, off the scene: the player state, and the machines kept out of it.</summary>
internal sealed class LoadedSave(DataManager state, RetiredMachines retired)
{
    public readonly DataManager state = state;
    public readonly RetiredMachines retired = retired;
}
