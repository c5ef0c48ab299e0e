using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory;

public sealed partial class UIController
{
    public const int gearKinds = 4;

    [Ref("GoldText")] public Text? main_goldText;
    [Ref("CashText")] public Text? main_cashText;
    /// <summary>The gear figures of the heads-up display, one per gear tier.</summary>
    public Text[] main_gearText = Array.Empty<Text>();

    public Text? shop_goldText, shop_cashText;
    public Text[] shop_gearText = Array.Empty<Text>();
    public Text? machine_goldText, machine_cashText;
    public Text[] machine_gearText = Array.Empty<Text>();
    public Text? worldmap_goldText, worldmap_cashText;

    /// <summary>The animated figures of the heads-up display (gold climbs, cash and gears pop).</summary>
    public ResourceCounterLabel? main_goldCounter, main_cashCounter;
    public ResourceCounterLabel[] main_gearCounter = Array.Empty<ResourceCounterLabel>();

    // What the labels last showed, so a refresh builds a text only for a value that changed.
    private Money shownGold;
    private int shownCash;
    private readonly int[] shownGear = new int[gearKinds];
    private string goldString = "", cashString = "";
    private readonly string[] gearString = new string[gearKinds];
    private bool resourcesShown;

    /// <summary>
    /// Every gold, cash and gear label shows the purse. The heads-up display climbs to a gold gain and pops
    /// on every change; the panels' labels take the new figure at once.
    /// </summary>
    public void ResetResourceText()
    {
        var data = DataManager.Instance;
        var culture = CultureInfo.CurrentCulture;
        var first = !resourcesShown;
        resourcesShown = true;

        var gold = data.currentGold;
        if (first || gold != shownGold || goldString.Length == 0)
        {
            var previous = shownGold;
            shownGold = gold;
            goldString = gold.ToString();
            if (main_goldCounter != null) main_goldCounter.ShowMoney(previous, gold, goldString, animate: !first);
            else SetLabel(main_goldText, goldString);
            SetLabel(shop_goldText, goldString);
            SetLabel(machine_goldText, goldString);
            SetLabel(worldmap_goldText, goldString);
        }

        var cash = data.currentCash;
        if (first || cash != shownCash)
        {
            shownCash = cash;
            cashString = cash.ToString(culture);
            if (main_cashCounter != null) main_cashCounter.ShowText(cashString, animate: !first);
            else SetLabel(main_cashText, cashString);
            SetLabel(shop_cashText, cashString);
            SetLabel(machine_cashText, cashString);
            SetLabel(worldmap_cashText, cashString);
        }

        for (var i = 0; i < gearKinds; i++)
        {
            var gear = i < data.currentGear.Length ? data.currentGear[i] : 0;
            if (!first && gear == shownGear[i]) continue;
            shownGear[i] = gear;
            gearString[i] = gear.ToString(culture);
            if (i < main_gearCounter.Length && main_gearCounter[i] != null) main_gearCounter[i].ShowText(gearString[i], animate: !first);
            else if (i < main_gearText.Length) SetLabel(main_gearText[i], gearString[i]);
            if (i < shop_gearText.Length) SetLabel(shop_gearText[i], gearString[i]);
            if (i < machine_gearText.Length) SetLabel(machine_gearText[i], gearString[i]);
        }
    }

    /// <summary>Shows the purse again on every label, for a panel whose labels were just built.</summary>
    public void RefreshAllResourceLabels()
    {
        resourcesShown = false;
        ResetResourceText();
    }

    private static void SetLabel(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
