namespace Confectory.Core.Catalogue;

/// <summary>The machine kinds of one tier; the sets are indexed by tier.</summary>
public class MachineInfoSet
{
    public MachineInfo[] machineInfo = [];
}
