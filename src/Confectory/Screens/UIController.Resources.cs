using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;

namespace Confectory.Screens;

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
    // The figures' characters: a new value is written over the old one, never built as a new string.
    private readonly char[] goldChars = new char[Money.MaxFormattedLength];
    private readonly char[] cashChars = new char[FigureLength];
    private readonly char[][] gearChars = NewFigureBuffers(gearKinds);
    private int goldLength, cashLength;
    private readonly int[] gearLength = new int[gearKinds];
    private const int FigureLength = 16;   // any int in any culture

    private static char[][] NewFigureBuffers(int count)
    {
        var buffers = new char[count][];
        for (var i = 0; i < count; i++) buffers[i] = new char[FigureLength];
        return buffers;
    }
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
        if (first || gold != shownGold || goldLength == 0)
        {
            var previous = shownGold;
            shownGold = gold;
            gold.TryFormatShown(goldChars, out goldLength);
            var goldText = goldChars.AsSpan(0, goldLength);
            if (main_goldCounter != null) main_goldCounter.ShowMoney(previous, gold, goldText, animate: !first);
            else SetLabel(main_goldText, goldText);
            SetLabel(shop_goldText, goldText);
            SetLabel(machine_goldText, goldText);
            SetLabel(worldmap_goldText, goldText);
        }

        var cash = data.currentCash;
        if (first || cash != shownCash)
        {
            shownCash = cash;
            cash.TryFormat(cashChars, out cashLength, default, culture);
            var cashText = cashChars.AsSpan(0, cashLength);
            if (main_cashCounter != null) main_cashCounter.ShowText(cashText, animate: !first);
            else SetLabel(main_cashText, cashText);
            SetLabel(shop_cashText, cashText);
            SetLabel(machine_cashText, cashText);
            SetLabel(worldmap_cashText, cashText);
        }

        for (var i = 0; i < gearKinds; i++)
        {
            var gear = i < data.currentGear.Length ? data.currentGear[i] : 0;
            if (!first && gear == shownGear[i]) continue;
            shownGear[i] = gear;
            gear.TryFormat(gearChars[i], out gearLength[i], default, culture);
            var gearText = gearChars[i].AsSpan(0, gearLength[i]);
            if (i < main_gearCounter.Length && main_gearCounter[i] != null) main_gearCounter[i].ShowText(gearText, animate: !first);
            else if (i < main_gearText.Length) SetLabel(main_gearText[i], gearText);
            if (i < shop_gearText.Length) SetLabel(shop_gearText[i], gearText);
            if (i < machine_gearText.Length) SetLabel(machine_gearText[i], gearText);
        }
    }

    /// <summary>Shows the purse again on every label, for a panel whose labels were just built.</summary>
    public void RefreshAllResourceLabels()
    {
        resourcesShown = false;
        ResetResourceText();
    }

    private static void SetLabel(Text? label, ReadOnlySpan<char> text)
    {
        label?.SetText(text);
    }
}
