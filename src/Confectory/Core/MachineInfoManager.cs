using Confectory.Runtime;
using Confectory.Core.Catalogue;

namespace Confectory.Core;

/// <summary>
/// The machine catalogue and the operations on the player's table of owned machines: adding a machine won
/// from a box, freeing a disassembled one, discovery, counts, the random machine of a box, a machine's material
/// price, production interval, materials per production and gold per second, and the machine card orderings.
/// The operations are split by subject over several files.
/// </summary>
public sealed partial class MachineInfoManager : MonoBehaviour
{
    public static MachineInfoManager Instance =>
        GameHost.Current.registry.Get<MachineInfoManager>() ?? throw new InvalidOperationException("MachineInfoManager is not created yet.");

    public static MachineInfoManager? InstanceOrNull => GameHost.CurrentOrNull?.registry.Get<MachineInfoManager>();

    /// <summary>The catalogue: one set per machine tier, so machine ID tier × 100 + index is machineInfoset[tier].machineInfo[index].</summary>
    public MachineInfoSet[] machineInfoset = Array.Empty<MachineInfoSet>();

    // ---- material price weights (tunables) ----
    public float matLevelWeight = 0.2f;
    public float matRankWeight = 1f;
    public float matTierWeight = 2f;

    // ---- presentation ----
    /// <summary>Production gauge while producing.</summary>
    public Color craftingGuageColor = Color.white;
    /// <summary>Production gauge when the materials are ready.</summary>
    public Color completeGuageColor = Color.white;
    /// <summary>Sprite names of the rank stars.</summary>
    public string[] rankStarSprite = Array.Empty<string>();

    protected override void Awake()
    {
        if (!GameWideManager.Claim(this)) return;
        LoadInitialData();
    }

    protected override void OnDestroy()
    {
        GameWideManager.Release(this);
    }

    // ---- identity ----

    public static int ReturnMachineTier(int machineID) => machineID / 100;

    public static int ReturnMachineIndex(int machineID) => machineID % 100;

    /// <summary>The catalogue entry of a machine ID, or null when the catalogue has no such kind.</summary>
    public MachineInfo? ReturnMachineInfo(int machineID)
    {
        if (machineID < 0) return null;
        var tier = ReturnMachineTier(machineID);
        var index = ReturnMachineIndex(machineID);
        if (tier >= machineInfoset.Length) return null;
        var kinds = machineInfoset[tier].machineInfo;
        return index < kinds.Length ? kinds[index] : null;
    }

    /// <summary>Number of machine kinds of a tier (0 for a tier the catalogue lacks).</summary>
    public int ReturnMachineKindCount(int tier) =>
        tier >= 0 && tier < machineInfoset.Length ? machineInfoset[tier].machineInfo.Length : 0;
}
