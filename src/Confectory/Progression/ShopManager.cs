using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Persistence;

namespace Confectory.Progression;

/// <summary>
/// The shop's rules: machine boxes (bought, granted, opened) and the pass hooks of the day change. The shop's
/// screens show them and call in here; each section of the shop keeps its own part of this class.
/// </summary>
public sealed partial class ShopManager : MonoBehaviour, IMachineBoxStock, IMachineBoxPrices
{
    /// <summary>The section of the balance file that holds the shop's tunables.</summary>
    public const string dataSection = "shopManager";

    // The clock is made before the scene's other objects, and tells of time away before any of them starts.
    protected override void Awake()
    {
        DataFieldOverrides.ApplyFile(this, GeneralInfoManager.balanceFile, dataSection);
        DataFieldOverrides.ApplyFile(this, GeneralInfoManager.presentationFile, dataSection);
        DataFieldOverrides.ApplyFile(this, catalogueFile, dataSection);
        ShopCatalogueCheck.Check(this, DataManager.Instance.inhouseInstalled.Length);
        RestoreOwnedItems();
        var clock = TimeManager.Instance;
        if (clock == null) return;
        clock.dayChanged += StartNewPassDay;
        clock.secondTicked += TickPasses;
    }

    protected override void OnDestroy()
    {
        var clock = TimeManager.Instance;
        if (clock == null) return;
        clock.dayChanged -= StartNewPassDay;
        clock.secondTicked -= TickPasses;
    }

    /// <summary>The scene's shop, found by its fixed name.</summary>
    public static ShopManager? Find() => GameObject.Find("ShopManager")?.GetComponent<ShopManager>();
}
