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

    /// <summary>The plain fields, in key order: key "0" is entry 0.</summary>
    public static readonly ScalarKey[] scalars =
    {
        new IntKey("0", d => d.currentThemeIndex, (d, v) => d.currentThemeIndex = v),
        new FloatKey("1", d => d.baseTime, (d, v) => d.baseTime = v),
        new FloatKey("2", d => d.sumOfConnectedTime, (d, v) => d.sumOfConnectedTime = v),
        new BoolKey("3", d => d.bgmMute, (d, v) => d.bgmMute = v),
        new BoolKey("4", d => d.sfxMute, (d, v) => d.sfxMute = v),
        new FloatKey("5", d => d.boostLeftTime, (d, v) => d.boostLeftTime = v),
        new BoolKey("6", d => d.timeAdjustment, (d, v) => d.timeAdjustment = v),
        new IntKey("7", d => d.purchasedMachineBox0Count, (d, v) => d.purchasedMachineBox0Count = v),
        new MoneyKey("8", d => d.currentGold, (d, v) => d.currentGold = v),
        new IntKey("9", d => d.currentCash, (d, v) => d.currentCash = v),
        new FloatKey("10", d => d.playPassTime, (d, v) => d.playPassTime = v),
        new IntKey("11", d => d.playPassGetNormalRewardCount, (d, v) => d.playPassGetNormalRewardCount = v),
        new IntKey("12", d => d.playPassGetPremiumRewardCount, (d, v) => d.playPassGetPremiumRewardCount = v),
        new IntKey("13", d => d.dailyPassDay, (d, v) => d.dailyPassDay = v),
        new IntKey("14", d => d.dailyPassGetNormalRewardCount, (d, v) => d.dailyPassGetNormalRewardCount = v),
        new IntKey("15", d => d.dailyPassGetPremiumRewardCount, (d, v) => d.dailyPassGetPremiumRewardCount = v),
        new BoolKey("16", d => d.playPassActivated, (d, v) => d.playPassActivated = v),
        new BoolKey("17", d => d.dailyPassActivated, (d, v) => d.dailyPassActivated = v),
        new BoolKey("18", d => d.adbreak, (d, v) => d.adbreak = v),
        new BoolKey("19", d => d.boostOn, (d, v) => d.boostOn = v),
        new FloatKey("20", d => d.cloudLoadDelayTime, (d, v) => d.cloudLoadDelayTime = v),
        new BoolKey("21", d => d.autoCloudSaveOn, (d, v) => d.autoCloudSaveOn = v),
        new BoolKey("22", d => d.reviewPanelOpen, (d, v) => d.reviewPanelOpen = v),
        new IntKey("23", d => d.machineBox0OpenCount, (d, v) => d.machineBox0OpenCount = v),
        new DoubleKey("24", d => d.sumOfSellBoxCount, (d, v) => d.sumOfSellBoxCount = v),
        new IntKey("25", d => d.watchAdsCount, (d, v) => d.watchAdsCount = v),
        new BoolKey("26", d => d.automacTutorial, (d, v) => d.automacTutorial = v),
        new IntKey("27", d => d.abandonTimeLevel, (d, v) => d.abandonTimeLevel = v),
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

/// <summary>One plain field of the player state under its numbered key.</summary>
internal abstract class ScalarKey
{
    public readonly string key;
    protected ScalarKey(string key) => this.key = key;

    public abstract void Write(DataManager data, PrefsStore store);

    /// <summary>Reads the key into <paramref name="data"/>; a missing key gives the default, a key of another type is an error.</summary>
    public abstract void Read(PrefsStore store, DataManager data);

    /// <summary>Copies the field from one state to another.</summary>
    public abstract void Copy(DataManager from, DataManager to);

    protected SaveFormatException WrongType(string expected) => new($"key {key} does not hold {expected}");
}

internal sealed class IntKey(string key, Func<DataManager, int> get, Action<DataManager, int> set) : ScalarKey(key)
{
    public override void Copy(DataManager from, DataManager to) => set(to, get(from));

    public override void Write(DataManager data, PrefsStore store) => store.SetInt(key, get(data));

    public override void Read(PrefsStore store, DataManager data)
    {
        if (store.TryGetInt(key, out var v)) set(data, v);
        else if (store.HasKey(key)) throw WrongType("a whole number");
        else set(data, 0);
    }
}

internal sealed class FloatKey(string key, Func<DataManager, float> get, Action<DataManager, float> set) : ScalarKey(key)
{
    public override void Copy(DataManager from, DataManager to) => set(to, get(from));

    public override void Write(DataManager data, PrefsStore store) => store.SetFloat(key, get(data));

    public override void Read(PrefsStore store, DataManager data)
    {
        if (store.TryGetFloat(key, out var v))
        {
            // The game never stores an endless or undefined time; one here would stick for good.
            if (!float.IsFinite(v)) throw new SaveFormatException($"key {key} holds {v}");
            set(data, v);
        }
        else if (store.HasKey(key)) throw WrongType("a number");
        else set(data, 0f);
    }
}

internal sealed class DoubleKey(string key, Func<DataManager, double> get, Action<DataManager, double> set) : ScalarKey(key)
{
    public override void Copy(DataManager from, DataManager to) => set(to, get(from));

    public override void Write(DataManager data, PrefsStore store) => store.SetDouble(key, get(data));

    public override void Read(PrefsStore store, DataManager data)
    {
        if (store.TryGetDouble(key, out var v)) set(data, v);
        else if (store.HasKey(key)) throw WrongType("a number");
        else set(data, 0d);
    }
}

internal sealed class BoolKey(string key, Func<DataManager, bool> get, Action<DataManager, bool> set) : ScalarKey(key)
{
    public override void Copy(DataManager from, DataManager to) => set(to, get(from));

    public override void Write(DataManager data, PrefsStore store) => store.SetBool(key, get(data));

    public override void Read(PrefsStore store, DataManager data)
    {
        if (store.TryGetBool(key, out var v)) set(data, v);
        else if (store.HasKey(key)) throw WrongType("a switch");
        else set(data, false);
    }
}

/// <summary>Gold: text in the exact stored form; older two-decimal and device-culture texts still read.</summary>
internal sealed class MoneyKey(string key, Func<DataManager, Money> get, Action<DataManager, Money> set) : ScalarKey(key)
{
    public override void Copy(DataManager from, DataManager to) => set(to, get(from));

    public override void Write(DataManager data, PrefsStore store) => store.SetString(key, get(data).ToStoredString());

    public override void Read(PrefsStore store, DataManager data)
    {
        if (store.TryGetString(key, out var text))
        {
            if (text.Length == 0) set(data, default);
            else if (Money.TryParseStored(text, out var money)) set(data, money);
            else throw new SaveFormatException($"key {key} does not hold an amount");
        }
        else if (store.HasKey(key)) throw WrongType("an amount");
        else set(data, default);
    }
}
