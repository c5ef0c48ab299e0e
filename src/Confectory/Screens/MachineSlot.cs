/*
 * Shows one machine of the collection book in one of three states and passes a press on its reward
 * button to the book. SetMachineSlot has to come first: it stores the machine ID and the book,
 * connects the button, then calls Refresh, which redraws the widgets from the machine tables and
 * BookManager's discovered and collected state. The slot keeps no copy of that state, so Refresh
 * must run again after it changes, as ClickGetMachineReward does when the book reports success.
 */
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Runtime.Rendering;
using Confectory.Core;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>A machine of the collection book: locked, new with its reward to collect, or stamped.</summary>
public sealed class MachineSlot : MonoBehaviour
{
    [Ref("Picture")] public Image? machineImage;
    [Ref("Name")] public Text? machineNameText;
    [Ref("RewardButton")] public GameObject? getRewardButtonGB;
    [Ref("RewardButton/Text")] public Text? rewardText;
    [Ref("RewardButton/Icon")] public Image? rewardImage;
    [Ref("New")] public GameObject? newIcon;
    [Ref("Stamp")] public GameObject? completeStamp;
    [Ref("Lock")] public GameObject? machineLock;
    [Ref("Picture")] public GeneralDescLinker? descLinker;

    [NonSerialized] public int currentMachineID = -1;
    public int currentMachineTier => MachineInfoManager.ReturnMachineTier(currentMachineID);
    public int currentMachineIndex => MachineInfoManager.ReturnMachineIndex(currentMachineID);

    [NonSerialized] public BookManager? bookManager;
    /// <summary>
    /// Limits the slot to one reward listener, since a second SetMachineSlot call would otherwise
    /// make one press claim twice. The listener reads currentMachineID when pressed, so a new
    /// machine needs no rewiring.
    /// </summary>
    private bool wired;

    public void SetMachineSlot(int machineID, BookManager? book)
    {
        currentMachineID = machineID;
        bookManager = book;
        if (!wired)
        {
            wired = true;
            getRewardButtonGB?.GetComponent<Button>()?.onClick.AddListener(ClickGetMachineReward);
        }
        Refresh();
    }

    public void Refresh()
    {
        var tier = currentMachineTier;
        var index = currentMachineIndex;
        var sets = MachineInfoManager.Instance.machineInfoset;
        // An ID past the end of either table leaves the widgets as they were.
        if (tier >= sets.Length || index >= sets[tier].machineInfo.Length) return;
        var info = sets[tier].machineInfo[index];
        var cardBacks = GeneralInfoManager.Instance.card_bg_sm;
        if (GetComponent<Image>() is { } card && tier < cardBacks.Length) card.sprite = Sprite(cardBacks[tier]);

        var found = BookManager.MachineDiscovered(tier, index);
        machineLock?.SetActive(!found);
        if (descLinker != null) descLinker.enabled = found;
        if (machineImage != null)
        {
            machineImage.sprite = Sprite(info.sprite);
            machineImage.color = found ? Color.white : new Color(0.2f, 0.15f, 0.18f, 0.6f);
        }
        var name = CSVReader.GetLocalizedValue("MATERIAL_NAME_" + currentMachineID);
        if (machineNameText != null) machineNameText.text = found ? name : "";
        if (descLinker != null)
        {
            descLinker.titleTextKey = "MATERIAL_NAME_" + currentMachineID;
            descLinker.descTextKey = info.descKey;
        }
        // Must return before the reward check: an undiscovered machine with an uncollected reward
        // would otherwise count as waiting and show the button.
        if (!found)
        {
            getRewardButtonGB?.SetActive(false);
            newIcon?.SetActive(false);
            completeStamp?.SetActive(false);
            return;
        }
        var waiting = !BookManager.MachineRewardCollected(tier, index);
        getRewardButtonGB?.SetActive(waiting);
        newIcon?.SetActive(waiting);
        completeStamp?.SetActive(!waiting);
        if (!waiting) return;
        var icons = GeneralInfoManager.Instance.resourceSprites;
        // A reward index outside the icons keeps the previous sprite, while the amount below is
        // still written.
        if (rewardImage != null && info.rewardIndex >= 0 && info.rewardIndex < icons.Length) rewardImage.sprite = Sprite(icons[info.rewardIndex]);
        if (rewardText != null) rewardText.text = info.rewardAmount.ToString();
    }

    public void ClickGetMachineReward()
    {
        // With no book, or when the book answers false, the slot stays as drawn.
        if (bookManager == null || !bookManager.ClickGetMachineReward(currentMachineID)) return;
        Refresh();
    }

    private Sprite? Sprite(string name) => gameObject.Host.systems.render.sprites.Get(name);
}
