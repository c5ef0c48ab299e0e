using Confectory.Runtime.Prefs;
using Confectory.Core;

namespace Confectory.Persistence;

/// <summary>
/// The names under which the player's factory is kept: the plain fields under the numbers "0" to "27", array
/// elements under their index followed by the field name ("2tutorialComplete"), records under the field name
/// followed by their index ("themeStatus3"), and the two time stamps.
/// </summary>
internal static class SaveKeys
{
    public const string currentTimeData = "currentTimeData";
    public const string cloudTimeData = "cloudTimeData";

    public const string tutorialComplete = "tutorialComplete";
    public const string currentGear = "currentGear";
    public const string currentMachineBox = "currentMachineBox";
    public const string inhouseInstalled = "inhouseInstalled";
    public const string worldmapSuperThemeUnlock = "worldmapSuperThemeUnlock";

    public const string currentPossedMachineInfo = "currentPossedMachineInfo";
    public const string themeStatus = "themeStatus";
    public const string recipeReward = "recipeReward";
    public const string guestReward = "guestReward";
    public const string discoverMachineInfo = "discoverMachineInfo";
    /// <summary>Owned machines the catalogue no longer has, kept out of the factory until it has them again.</summary>
    public const string retiredMachineInfo = "retiredMachineInfo";

    /// <summary>
    /// The plain fields, in key order (key "0" is entry 0), with the values the game can hold in each: whole
    /// numbers are counts or indexes, never below 0; times are finite and never below 0 (the cloud-load delay
    /// counts down to −1); gold is a finite amount, never below 0.
    /// </summary>
    public static readonly ScalarKey[] scalars =
    {
        new IntKey("0", nameof(DataManager.currentThemeIndex), d => d.currentThemeIndex, (d, v) => d.currentThemeIndex = v),
        new FloatKey("1", nameof(DataManager.baseTime), d => d.baseTime, (d, v) => d.baseTime = v),
        new FloatKey("2", nameof(DataManager.sumOfConnectedTime), d => d.sumOfConnectedTime, (d, v) => d.sumOfConnectedTime = v),
        new BoolKey("3", nameof(DataManager.bgmMute), d => d.bgmMute, (d, v) => d.bgmMute = v),
        new BoolKey("4", nameof(DataManager.sfxMute), d => d.sfxMute, (d, v) => d.sfxMute = v),
        new FloatKey("5", nameof(DataManager.boostLeftTime), d => d.boostLeftTime, (d, v) => d.boostLeftTime = v),
        new BoolKey("6", nameof(DataManager.timeAdjustment), d => d.timeAdjustment, (d, v) => d.timeAdjustment = v),
        new IntKey("7", nameof(DataManager.purchasedMachineBox0Count), d => d.purchasedMachineBox0Count, (d, v) => d.purchasedMachineBox0Count = v),
        new MoneyKey("8", nameof(DataManager.currentGold), d => d.currentGold, (d, v) => d.currentGold = v),
        new IntKey("9", nameof(DataManager.currentCash), d => d.currentCash, (d, v) => d.currentCash = v),
        new FloatKey("10", nameof(DataManager.playPassTime), d => d.playPassTime, (d, v) => d.playPassTime = v),
        new IntKey("11", nameof(DataManager.playPassGetNormalRewardCount), d => d.playPassGetNormalRewardCount, (d, v) => d.playPassGetNormalRewardCount = v),
        new IntKey("12", nameof(DataManager.playPassGetPremiumRewardCount), d => d.playPassGetPremiumRewardCount, (d, v) => d.playPassGetPremiumRewardCount = v),
        new IntKey("13", nameof(DataManager.dailyPassDay), d => d.dailyPassDay, (d, v) => d.dailyPassDay = v),
        new IntKey("14", nameof(DataManager.dailyPassGetNormalRewardCount), d => d.dailyPassGetNormalRewardCount, (d, v) => d.dailyPassGetNormalRewardCount = v),
        new IntKey("15", nameof(DataManager.dailyPassGetPremiumRewardCount), d => d.dailyPassGetPremiumRewardCount, (d, v) => d.dailyPassGetPremiumRewardCount = v),
        new BoolKey("16", nameof(DataManager.playPassActivated), d => d.playPassActivated, (d, v) => d.playPassActivated = v),
        new BoolKey("17", nameof(DataManager.dailyPassActivated), d => d.dailyPassActivated, (d, v) => d.dailyPassActivated = v),
        new BoolKey("18", nameof(DataManager.adbreak), d => d.adbreak, (d, v) => d.adbreak = v),
        new BoolKey("19", nameof(DataManager.boostOn), d => d.boostOn, (d, v) => d.boostOn = v),
        new FloatKey("20", nameof(DataManager.cloudLoadDelayTime), d => d.cloudLoadDelayTime, (d, v) => d.cloudLoadDelayTime = v, min: -1f),
        new BoolKey("21", nameof(DataManager.autoCloudSaveOn), d => d.autoCloudSaveOn, (d, v) => d.autoCloudSaveOn = v),
        new BoolKey("22", nameof(DataManager.reviewPanelOpen), d => d.reviewPanelOpen, (d, v) => d.reviewPanelOpen = v),
        new IntKey("23", nameof(DataManager.machineBox0OpenCount), d => d.machineBox0OpenCount, (d, v) => d.machineBox0OpenCount = v),
        new DoubleKey("24", nameof(DataManager.sumOfSellBoxCount), d => d.sumOfSellBoxCount, (d, v) => d.sumOfSellBoxCount = v),
        new IntKey("25", nameof(DataManager.watchAdsCount), d => d.watchAdsCount, (d, v) => d.watchAdsCount = v),
        new BoolKey("26", nameof(DataManager.automacTutorial), d => d.automacTutorial, (d, v) => d.automacTutorial = v),
        new IntKey("27", nameof(DataManager.abandonTimeLevel), d => d.abandonTimeLevel, (d, v) => d.abandonTimeLevel = v, max: c => c.maxAbandonTimeLevel),
    };

    // Key names are built once: a save writes a few hundred of them.
    private static readonly Dictionary<string, string[]> names = new();

    /// <summary>The key of element or record <paramref name="index"/> of a table: index first for arrays, last for records.</summary>
    public static string Element(string field, int index, bool record)
    {
        lock (names)
        {
            if (!names.TryGetValue(field, out var list) || index >= list.Length)
            {
                var grown = new string[Math.Max(index + 1, (list?.Length ?? 0) * 2)];
                for (var i = 0; i < grown.Length; i++)
                    grown[i] = record ? field + Number(i) : Number(i) + field;
                names[field] = list = grown;
            }
            return list[index];
        }
    }

    private static string Number(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>One plain field of the player state under its numbered key, with the values it may hold.</summary>
internal abstract class ScalarKey
{
    public readonly string key;
    /// <summary>The field's name, for the messages.</summary>
    public readonly string field;

    protected ScalarKey(string key, string field)
    {
        this.key = key;
        this.field = field;
    }

    public abstract void Write(DataManager data, PrefsStore store);

    /// <summary>Reads the key into <paramref name="data"/>; a missing key gives the default, a key of another type is an error.</summary>
    public abstract void Read(PrefsStore store, DataManager data);

    /// <summary>Refuses a value the game never holds in this field.</summary>
    public abstract void Check(DataManager data, SaveCatalogue catalogue);

    /// <summary>Copies the field from one state to another.</summary>
    public abstract void Copy(DataManager from, DataManager to);

    protected SaveFormatException WrongType(string expected) => new($"key {key} ({field}) does not hold {expected}");

    protected SaveFormatException Refused(string reason) => new($"key {key} ({field}): {reason}");
}

internal sealed class IntKey(string key, string field, Func<DataManager, int> get, Action<DataManager, int> set,
    int min = 0, Func<SaveCatalogue, int>? max = null) : ScalarKey(key, field)
{
    public override void Copy(DataManager from, DataManager to) => set(to, get(from));

    public override void Write(DataManager data, PrefsStore store) => store.SetInt(key, get(data));

    public override void Read(PrefsStore store, DataManager data)
    {
        if (store.TryGetInt(key, out var v)) set(data, v);
        else if (store.HasKey(key)) throw WrongType("a whole number");
        else set(data, 0);
    }

    public override void Check(DataManager data, SaveCatalogue catalogue)
    {
        var v = get(data);
        var top = max?.Invoke(catalogue) ?? int.MaxValue;
        if (v < min || v > top) throw Refused(SaveValueCheck.OutsideRange(v, min, top));
    }
}

internal sealed class FloatKey(string key, string field, Func<DataManager, float> get, Action<DataManager, float> set,
    float min = 0f) : ScalarKey(key, field)
{
    public override void Copy(DataManager from, DataManager to) => set(to, get(from));

    public override void Write(DataManager data, PrefsStore store) => store.SetFloat(key, get(data));

    public override void Read(PrefsStore store, DataManager data)
    {
        if (store.TryGetFloat(key, out var v)) set(data, v);
        else if (store.HasKey(key)) throw WrongType("a number");
        else set(data, 0f);
    }

    public override void Check(DataManager data, SaveCatalogue catalogue)
    {
        // The game never stores an endless or undefined time; one here would stick for good.
        var problem = SaveValueCheck.Time(get(data), min, float.MaxValue);
        if (problem != null) throw Refused(problem);
    }
}

internal sealed class DoubleKey(string key, string field, Func<DataManager, double> get, Action<DataManager, double> set) : ScalarKey(key, field)
{
    public override void Copy(DataManager from, DataManager to) => set(to, get(from));

    public override void Write(DataManager data, PrefsStore store) => store.SetDouble(key, get(data));

    public override void Read(PrefsStore store, DataManager data)
    {
        if (store.TryGetDouble(key, out var v)) set(data, v);
        else if (store.HasKey(key)) throw WrongType("a number");
        else set(data, 0d);
    }

    public override void Check(DataManager data, SaveCatalogue catalogue)
    {
        var v = get(data);
        if (!double.IsFinite(v)) throw Refused(SaveValueCheck.NotFinite(v));
        if (v < 0) throw Refused(SaveValueCheck.OutsideRange(v, 0, double.MaxValue));
    }
}

internal sealed class BoolKey(string key, string field, Func<DataManager, bool> get, Action<DataManager, bool> set) : ScalarKey(key, field)
{
    public override void Copy(DataManager from, DataManager to) => set(to, get(from));

    public override void Write(DataManager data, PrefsStore store) => store.SetBool(key, get(data));

    public override void Read(PrefsStore store, DataManager data)
    {
        if (store.TryGetBool(key, out var v)) set(data, v);
        else if (store.HasKey(key)) throw WrongType("a switch");
        else set(data, false);
    }

    public override void Check(DataManager data, SaveCatalogue catalogue) { }
}

/// <summary>Gold: text in the exact stored form; older two-decimal and device-culture texts still read.</summary>
internal sealed class MoneyKey(string key, string field, Func<DataManager, Money> get, Action<DataManager, Money> set) : ScalarKey(key, field)
{
    public override void Copy(DataManager from, DataManager to) => set(to, get(from));

    public override void Write(DataManager data, PrefsStore store) => store.SetString(key, get(data).ToStoredString());

    public override void Read(PrefsStore store, DataManager data)
    {
        if (store.TryGetString(key, out var text))
        {
            if (text.Length == 0) set(data, default);
            else if (Money.TryParseStored(text, out var money)) set(data, money);
            else throw new SaveFormatException($"key {key} ({field}) does not hold an amount");
        }
        else if (store.HasKey(key)) throw WrongType("an amount");
        else set(data, default);
    }

    public override void Check(DataManager data, SaveCatalogue catalogue)
    {
        var problem = SaveValueCheck.Amount(get(data));
        if (problem != null) throw Refused(problem);
    }
}

/// <summary>The factory report's keys: its two rings of points, its marks, its running totals and its per-branch counts.</summary>
internal static class ReportKeys
{
    public const string reportMinutes = "reportMinutes";
    public const string reportHours = "reportHours";
    public const string reportMarks = "reportMarks";
    public const string reportTotals = "reportTotals";
    public const string reportBranches = "reportBranches";

    public static readonly string[] all = [reportMinutes, reportHours, reportMarks, reportTotals, reportBranches];
}
