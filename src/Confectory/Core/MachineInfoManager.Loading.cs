using Confectory.Core.Catalogue;

namespace Confectory.Core;

// Reads the machine catalogue, the price weights and the looks from the initial data when the manager awakes.
public sealed partial class MachineInfoManager
{
    public const string machinesFile = "machines.json";
    /// <summary>The section of the balance and presentation files that this manager reads.</summary>
    public const string dataSection = "machineInfo";

    /// <summary>Replaces the defaults with the shipped data; bad data throws <see cref="InvalidDataException"/>.</summary>
    public void LoadInitialData()
    {
        DataFieldOverrides.ApplyFile(this, GeneralInfoManager.balanceFile, dataSection);
        DataFieldOverrides.ApplyFile(this, GeneralInfoManager.presentationFile, dataSection);
        machineInfoset = InitialData.Load<MachineInfoSet[]>(machinesFile);
    }
}
