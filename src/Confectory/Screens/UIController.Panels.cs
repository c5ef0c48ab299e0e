using Confectory.Runtime;
using Confectory.Services;

namespace Confectory.Screens;

// The panels the first frame does not show are built the first time they are asked for (see OnDemandPanel):
// each property below builds its panel then, and returns the same one ever after. Code that only refreshes
// what a panel shows asks through Built(...) instead, so a refresh never builds a panel; a panel built later
// is filled as the scene's start would have filled it, in the language and number form of that moment.
public sealed partial class UIController
{
    /// <summary>The overlay's canvas, where the panels and their place holders stand.</summary>
    [Ref("Canvas")] public Transform? overlay;

    private readonly Dictionary<string, Component> builtPanels = new(StringComparer.Ordinal);
    /// <summary>The place holders not built yet, by panel name; found once, so asking after an unbuilt panel walks no tree.</summary>
    private Dictionary<string, OnDemandPanel>? holders;

    public MachinePanel? machinePanel => Panel<MachinePanel>("MachinePanel");
    public MachineInstallPopup? installPopup => Panel<MachineInstallPopup>("InstallPopup");
    public MachineUpgradePopup? machineUpgradePopup => Panel<MachineUpgradePopup>("MachineUpgradePopup");
    public MachineDestroyConfirmPopup? machineDestroyConfirmPopup => Panel<MachineDestroyConfirmPopup>("Popup_Confirm_Mac_Destroy");
    public MultiDisassembleConfirmPopup? multiDisassembleConfirmPopup => Panel<MultiDisassembleConfirmPopup>("MultiDisassembleAlert");
    public AutoModePurchasePopup? autoModePurchasePopup => Panel<AutoModePurchasePopup>("AutoModePopup");
    public AutoModeTutorialPopup? autoModeTutorialPopup => Panel<AutoModeTutorialPopup>("AutomacTutorial");
    public TrayUpgradePopup? trayPopup => Panel<TrayUpgradePopup>("TrayPopup");
    public ToutUpgradePopup? toutPopup => Panel<ToutUpgradePopup>("ToutPopup");
    public ShopPanel? shopPanel => Panel<ShopPanel>("ShopPanel");
    public OpenBoxPanel? openBoxPanel => Panel<OpenBoxPanel>("OpenBoxPanel");
    public ChefPopup? chefPopup => Panel<ChefPopup>("ChefPopup");
    public WorldmapPanel? worldmapPanel => Panel<WorldmapPanel>("Worldmap");
    public WorldmapOpenBranchPopup? worldmapOpenBranchPopup => Panel<WorldmapOpenBranchPopup>("Popup_Worldmap_OpenBranch");
    public WorldmapGotoBranchPopup? worldmapGotoBranchPopup => Panel<WorldmapGotoBranchPopup>("Popup_Worldmap_GotoBranch");
    public LanguagePopup? languagePopup => Panel<LanguagePopup>("LanguagePopup");
    public KeysPopup? keysPopup => Panel<KeysPopup>("KeysPopup");
    public YesNoPopup? yesNoPopup => Panel<YesNoPopup>("Popup_YN");
    public AdOfferPopup? adOfferPopup => Panel<AdOfferPopup>("Popup_Ads");
    public ReviewPopup? reviewPopup => Panel<ReviewPopup>("ReviewPanel");
    public BookPopup? bookPopup => Panel<BookPopup>("BookPopup");
    public SavedGamePickerPopup? savedGamePicker => Panel<SavedGamePickerPopup>("SavedGamePicker");
    public LeaderboardPopup? leaderboardPopup => Panel<LeaderboardPopup>("Leaderboard");
    public ReportPanel? reportPanel => Panel<ReportPanel>("ReportPanel");
    public TextEntryPopup? textEntryPopup => Panel<TextEntryPopup>("TextEntry");
    public ImportConfirmPopup? importConfirmPopup => Panel<ImportConfirmPopup>("ImportConfirm");
    public DeveloperPanel? developerPanel => Panel<DeveloperPanel>("DeveloperPanel");
    public PerfOverlay? perfOverlay => Panel<PerfOverlay>("PerfOverlay");

    /// <summary>The panel of that name if it has been built (or was built with the scene); never builds it.</summary>
    public T? Built<T>(string name) where T : Component
    {
        if (builtPanels.TryGetValue(name, out var known)) return known.exists ? known as T : null;
        if (Holders().ContainsKey(name)) return null;
        var found = overlay?.Find(name)?.gameObject.GetComponent<T>();
        if (found != null) builtPanels[name] = found;
        return found;
    }

    /// <summary>The panel of that name, built now if this is the first time it is needed; null when it cannot be built.</summary>
    public T? Panel<T>(string name) where T : Component
    {
        if (Built<T>(name) is { } panel) return panel;
        if (!Holders().Remove(name, out var holder) || !holder.exists) return null;
        GameObject root;
        try
        {
            root = holder.BuildPanel();
        }
        catch (LayoutException e)
        {
            // A damaged panel layout leaves its buttons doing nothing rather than stopping the game.
            Debug.LogError($"The panel '{name}' could not be built:{Environment.NewLine}{e.Message}");
            return null;
        }
        panel = root.GetComponent<T>();
        if (panel == null) return null;
        builtPanels[name] = panel;
        FillBuiltPanel(panel);
        return panel;
    }

    private Dictionary<string, OnDemandPanel> Holders()
    {
        if (holders != null) return holders;
        holders = new Dictionary<string, OnDemandPanel>(StringComparer.Ordinal);
        if (overlay != null)
            foreach (var holder in overlay.gameObject.GetComponentsInChildren<OnDemandPanel>(includeInactive: true))
                if (holder.transform.parent == overlay) holders[holder.gameObject.name] = holder;
        return holders;
    }

    /// <summary>What the scene's start and the latest refreshes did to the panels, done now to one built later.</summary>
    private void FillBuiltPanel(Component panel)
    {
        switch (panel)
        {
            case MachinePanel machines:
                machines.InitPanelMachineText();
                machines.multiDisassembleSelection?.InitMultiAssembleText();
                machines.UpdateMachineCountText();
                machines.ShowSortingWay(machineCardSortingWay);
                break;
            case MachineInstallPopup install:
                install.InitPopupMacInstall();
                install.UpdateMachineCountText();
                install.ShowSortingWay(machineCardSortingWay);
                break;
            case MachineUpgradePopup upgrade: upgrade.InitMachineUpgradeText(); break;
            case MultiDisassembleConfirmPopup confirm: confirm.InitMultiDisassembleAlertText(); break;
            case TrayUpgradePopup tray: tray.InitPopupTrayText(); break;
            case ToutUpgradePopup tout: tout.InitPopupToutText(); break;
            case ShopPanel shop: shop.InitShopUI(); break;
            case ChefPopup chefs: chefs.InitChefPopupText(); break;
            case BookPopup book:
                book.bookManager = bookManager;
                book.ShowTabBadges(bookBadges.machines, bookBadges.recipes, bookBadges.guests);
                break;
            case WorldmapPanel map:
                worldmap_goldText = map.transform.Find("GoldPill/GoldText")?.gameObject.GetComponent<Runtime.UI.Text>();
                worldmap_cashText = map.transform.Find("CashPill/CashText")?.gameObject.GetComponent<Runtime.UI.Text>();
                if (resourcesShown) RefreshAllResourceLabels();
                break;
        }
        foreach (var part in panel.GetComponentsInChildren<ITextRefresh>(includeInactive: true)) part.RefreshTexts();
    }

    /// <summary>The book's tab badges as last shown, for a book built after they were set.</summary>
    private (bool machines, bool recipes, bool guests) bookBadges;
}
