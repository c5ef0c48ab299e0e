using Confectory.Core.Catalogue;

namespace Confectory.Core;

// Reads the machine catalogue, the price weights and the looks from the initial data when the manager awakes.
public sealed partial class MachineInfoManager
{
    public const string machinesFile = "machines.json";
    /// <summary>The section of the balance and presentation files that this manager reads.</summary>
    public const string dataSection = "machineInfo";

    /// <summary>
    /// Replaces the defaults with the shipped data and checks it; data the game cannot run on throws a
    /// <see cref="Runtime.DataFileException"/> naming the file.
    /// </summary>
    public void LoadInitialData()
    {
        TunableSections.Apply(this, dataSection, nameof(machineInfoset));
        machineInfoset = InitialData.LoadCatalogue<MachineInfoSet[]>(machinesFile);
        TunableSections.CheckNumbers(this, Array.Empty<string>());
        MachineCatalogueRules.Check(machineInfoset);
        CatalogueConsistency.CheckWhenAllLoaded();
    }
}
