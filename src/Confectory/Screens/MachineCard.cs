/*
 * Draws one machine on a reusable card and keeps the values it was drawn from in properties other
 * code can read. Both SetMachineCardUI overloads store those values first, one from the
 * owned-machine table and one from its arguments, then pass to ShowCard, which updates the widgets
 * from them. Drawing also clears the main button's listeners, so a caller attaches its click
 * handler after filling the card.
 */
using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>The card of one machine in every machine list: picture, tier colour, rank star, level gauge and badges.</summary>
public sealed class MachineCard : MonoBehaviour, IMachineCardSortKey
{
    [Ref("CardBackground")] public Image? cardBackgroundImage;
    [Ref("MachineImage")] public Image? machineImage;
    [Ref("Equip")] public GameObject? equipGB;
    [Ref("EquipText")] public Text? equipText;
    [Ref("New")] public GameObject? newGB;
    [Ref("Level")] public GameObject? levelTextGB;
    [Ref("LevelText")] public Text? levelText;
    [Ref("LevelGauge")] public GameObject? levelGuageGB;
    [Ref("LevelGaugeFill")] public Image? levelGuage;
    [Ref("RankStar")] public Image? rankStarImage;
    [Ref("RankStarText")] public Text? rankStarLevelText;
    [Ref("CardBackground")] public Button? cardMainButton;
    [Ref("Disabled")] public GameObject? disabledImageGB;

    public int currentDataIndex { get; set; } = -1;
    public int machineID { get; set; } = -1;
    public int currentLevel { get; set; }
    public int currentRank { get; set; }
    public int currentTier { get; set; }
    public bool currentIsEquipped { get; set; }
    public bool currentIsNew { get; set; }

    /// <summary>Fills the card from an owned machine.</summary>
    public void SetMachineCardUI(int dataIndex, bool showLevelInfo)
    {
        var table = DataManager.Instance.currentPossedMachineInfo;
        if (dataIndex < 0 || dataIndex >= table.Length)
        {
            Debug.Log("wrong dataIndex");
            return;
        }
        var r = table[dataIndex];
        currentDataIndex = dataIndex;
        machineID = r.machineID;
        currentLevel = r.currentLevel;
        currentRank = r.currentRank;
        // The hundreds of the ID give the tier: an ID of 203 gives 203 / 100 = 2.
        currentTier = r.machineID / 100;
        currentIsEquipped = r.isEquipped;
        currentIsNew = r.isNew;
        // A negative ID marks a free slot. The properties already hold that slot's values by now,
        // but the widgets are left as they were.
        if (r.machineID < 0)
        {
            Debug.Log("empty slot");
            return;
        }
        ShowCard(showLevelInfo, true);
    }

    /// <summary>Fills the card from given values, for a machine that is not in the owned table yet.</summary>
    public void SetMachineCardUI(int id, int machineLevel, int machineRank, bool equipped, bool isNew, bool showLevelInfo)
    {
        machineID = id;
        currentLevel = machineLevel;
        currentRank = machineRank;
        currentTier = id / 100;
        currentIsEquipped = equipped;
        currentIsNew = isNew;
        ShowCard(showLevelInfo, equipped);
    }

    private void ShowCard(bool showLevelInfo, bool writeEquipText)
    {
        var sprites = gameObject.Host.systems.render.sprites;
        var machines = MachineInfoManager.Instance;
        var info = GeneralInfoManager.Instance;
        // Limits only the index used for colour and star; currentTier keeps its unclamped value.
        var tier = Math.Clamp(currentTier, 0, 3);
        if (machineImage != null) machineImage.sprite = sprites.Get(machines.ReturnMachineInfo(machineID)?.sprite);
        if (cardBackgroundImage != null && tier < info.machineCard_back_Color.Length) cardBackgroundImage.color = info.machineCard_back_Color[tier];
        equipGB?.SetActive(currentIsEquipped);
        if (writeEquipText && equipText != null) equipText.text = CSVReader.GetLocalizedValue("GENERAL_NAME_009");
        newGB?.SetActive(currentIsNew);
        if (rankStarImage != null && tier < machines.rankStarSprite.Length) rankStarImage.sprite = sprites.Get(machines.rankStarSprite[tier]);
        // Ranks count from zero in the data and from one on the card.
        if (rankStarLevelText != null) rankStarLevelText.text = (currentRank + 1).ToString(CultureInfo.CurrentCulture);
        disabledImageGB?.SetActive(false);

        levelTextGB?.SetActive(showLevelInfo);
        levelGuageGB?.SetActive(showLevelInfo);
        if (showLevelInfo)
        {
            if (levelText != null) levelText.text = "LV " + currentLevel.ToString(CultureInfo.CurrentCulture);
            var caps = info.machineNeedLevelToNextGrade;
            // The rank picks the level cap, and ranks past the end of the table use its last
            // entry. An empty table gives a cap of 1.
            var cap = caps.Length == 0 ? 1 : caps[Math.Clamp(currentRank, 0, caps.Length - 1)];
            // The cast keeps the fraction: level 5 of a cap of 20 fills 0.25, where whole-number
            // division would give 0. A cap of zero or less shows a full gauge and avoids dividing
            // by zero.
            if (levelGuage != null) levelGuage.fillAmount = cap <= 0 ? 1f : (float)currentLevel / cap;
        }
        // Without this, a refilled card would still run the click handlers added for the machine
        // it showed before.
        cardMainButton?.onClick.RemoveAllListeners();
    }
}
