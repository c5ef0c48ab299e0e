/*
 * Runs developer cheats by name from a panel of buttons. On waking, the panel finds the game
 * manager, ties the three number fields to its machine index, level and rank, then gathers the
 * buttons under one parent and gives each a listener that calls Run. Run and the waking pass share
 * one lookup, so a button is on only if its name resolved then, and a press resolves the name
 * again. The game manager has to be found first, since without it the number fields stay unbound
 * and no name resolves.
 */
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Floor;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The hidden panel testers open with F9: each of its buttons names a developer cheat, looked up in a
/// fixed table of the cheats there are (a name not in the table leaves its button switched off).
/// </summary>
public sealed class DeveloperPanel : MonoBehaviour, IBackKeyPopup
{
    public GameManager? gameManager;
    [Ref("CloseButton")] public Button? closeButton;
    [Ref("Buttons")] public Transform? buttonParent;
    [Ref("MachineField")] public DeveloperPanelNumberField? machineField;
    [Ref("LevelField")] public DeveloperPanelNumberField? levelField;
    [Ref("RankField")] public DeveloperPanelNumberField? rankField;

    private readonly List<DeveloperPanelButton> buttons = new(16);

    public bool isShown => gameObject.activeSelf;
    public bool isOpen => isShown;
    public Button? backKeyButton => closeButton;

    protected override void Awake()
    {
        gameManager ??= GameObject.Find("GameManager")?.GetComponent<GameManager>();
        closeButton?.onClick.AddListener(Close);
        BindNumberFields();
        if (buttonParent == null) return;
        for (var i = 0; i < buttonParent.childCount; i++)
        {
            var button = buttonParent.GetChild(i).GetComponent<DeveloperPanelButton>();
            if (button == null) continue;
            // Listed even when no clickable Button is found below, in which case it gets no
            // listener.
            buttons.Add(button);
            var known = ReturnAction(button.action) != null;
            button.button ??= button.GetComponent<Button>();
            if (button.button == null) continue;
            button.button.interactable = known;
            // The listener keeps this copy, so a later change to the button's action text doesn't
            // alter what a press runs.
            var name = button.action;
            button.button.onClick.AddListener(() => Run(name));
        }
    }

    /// <summary>The machine, level and rank fields feed the cheats that add or change a machine.</summary>
    private void BindNumberFields()
    {
        var g = gameManager;
        if (g == null) return;
        if (machineField != null)
        {
            // The value is set before subscribing because SetValue raises changed: the field's
            // clamping then affects only what is shown. With a maximum of 999, a stored 1200 shows
            // as 999, and the manager keeps 1200 until a step is pressed. The other two fields
            // follow the same order.
            machineField.SetValue(g.proto_machineIndex);
            machineField.changed += v => g.proto_machineIndex = v;
        }
        if (levelField != null)
        {
            levelField.SetValue(g.proto_machineLevel);
            levelField.changed += v => g.proto_machineLevel = v;
        }
        if (rankField != null)
        {
            rankField.SetValue(g.proto_machineRank);
            rankField.changed += v => g.proto_machineRank = v;
        }
    }

    public void Toggle()
    {
        if (gameObject.activeSelf) Close();
        else Open();
    }

    public void Open()
    {
        // As the last sibling, the panel is drawn over the others under the same parent.
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
    }

    public void Close()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        gameObject.SetActive(false);
    }

    /// <summary>Runs the cheat of that name; returns whether there is one.</summary>
    public bool Run(string action)
    {
        var run = ReturnAction(action);
        // An unknown name, or a missing game manager, ends here without a sound.
        if (run == null) return false;
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        run();
        return true;
    }

    private Action? ReturnAction(string action)
    {
        var g = gameManager;
        if (g == null) return null;
        // Entries that go through another manager are wrapped in lambdas that look it up when run.
        // Their names therefore count as known even while that manager is absent, and a press then
        // only makes the click sound.
        return action switch
        {
            "resources" => g.Proto_GetResources,
            "recipes" => g.Proto_DiscoverEveryRecipe,
            "reward0" => g.Proto_RequestReward0,
            "megasale" => () => g.counterManager?.TestActivateBigGuestSpawn(),
            "truck" => g.Proto_SpawnTruck,
            "passTime" => () => ShopManager.Find()?.Proto_AddPlayPassTime(),
            "passDay" => () => ShopManager.Find()?.Proto_StartNewPassDay(),
            _ => ReturnMachineAction(g, action),
        };
    }

    private static Action? ReturnMachineAction(GameManager g, string action) => action switch
    {
        "chosenMachine" => g.Proto_GetChosenMachine,
        "randomMachine" => g.Proto_GetRandomMachine,
        "tenRandomMachines" => g.Proto_GetTenRandomMachines,
        "everyMachine" => g.Proto_GetEveryMachine,
        "machineSet" => g.Proto_GetMachineSet,
        "deleteFirstMachine" => g.Proto_DeleteFirstMachine,
        "setMachineIndex" => g.Proto_SetMachineIndex,
        "setMachineLevel" => g.Proto_SetMachineLevel,
        "setMachineRank" => g.Proto_SetMachineRank,
        _ => null,
    };
}
