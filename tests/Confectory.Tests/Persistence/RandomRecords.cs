/*
 * Builds saved records whose every value is drawn from the one Random passed in, so the same seed
 * and the same order of calls give the same records. Small draws for numbers, switches, texts and
 * arrays feed one builder per record type, and Theme nests floors, chefs and missions inside
 * itself. Adding, removing or reordering a draw shifts every value drawn after it.
 */
using Confectory.Core.Records;

namespace Confectory.Tests.Persistence;

/// <summary>Seeded random saved records: texts that need escaping, extreme and negative-zero floats, empty, missing and long arrays.</summary>
internal sealed class RandomRecords(Random random)
{
    /// <summary>
    /// 0f and -0f compare equal but differ in their sign bit, and 1e-38f lies just below the
    /// smallest normal float, 1.17549435E-38f. 16777217f has no exact float and becomes 16777216.
    /// </summary>
    private static readonly float[] specialFloats =
    [
        0f, -0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue, float.PositiveInfinity, float.NegativeInfinity,
        float.NaN, 1e-38f, 1.17549435E-38f, 0.1f, 1f / 3f, 16777217f, 1e10f, -123.456f,
    ];

    /// <summary>
    /// The emoji is a surrogate pair kept in one piece, so joining pieces cannot leave half a pair,
    /// which XML refuses.
    /// </summary>
    private static readonly string[] pieces =
    [
        "a", "Mia", " ", "  ", "<", ">", "&", "\"", "'", "]]>", "&amp;", "\t", "\n", "\r\n", "\r", "é", "日本", "😀", "\u00A0", "\uE000", "\uFFFD", "x y",
    ];

    private bool Chance(int inOf) => random.Next(inOf) == 0;

    /// <summary>
    /// Next() stops short of int.MaxValue, so both extremes need their own case.
    /// </summary>
    private int Int() => random.Next(6) switch
    {
        0 => int.MinValue,
        1 => int.MaxValue,
        2 => random.Next(-3, 4),
        3 => -random.Next(),
        _ => random.Next(),
    };

    /// <summary>
    /// Case 1 takes raw bits, with a negative number setting the sign bit, and so reaches
    /// subnormals and NaN; the last case gives quarters, which binary holds exactly.
    /// </summary>
    private float Float() => random.Next(4) switch
    {
        0 => specialFloats[random.Next(specialFloats.Length)],
        1 => BitConverter.Int32BitsToSingle(random.Next() * (random.Next(2) == 0 ? 1 : -1)),
        2 => (float)(random.NextDouble() * 1000 - 500),
        _ => random.Next(-100, 100) / 4f,
    };

    private bool Bool() => random.Next(2) == 0;

    /// <summary>
    /// Zero pieces give an empty text, which is a different case from the null returned one time in
    /// ten.
    /// </summary>
    private string? Text()
    {
        if (Chance(10)) return null;
        var n = random.Next(5);
        var s = "";
        for (var i = 0; i < n; i++) s += pieces[random.Next(pieces.Length)];
        return s;
    }

    /// <summary>
    /// One in twelve is null; of the rest a quarter are empty and the others hold 1 to max items.
    /// </summary>
    private T[]? Array<T>(Func<T> item, int max = 6)
    {
        if (Chance(12)) return null;
        var n = Chance(4) ? 0 : random.Next(1, max + 1);
        var a = new T[n];
        for (var i = 0; i < n; i++) a[i] = item();
        return a;
    }

    public CurrentPossedMachineInfo Machine() => new()
    {
        machineID = Int(), currentRank = Int(), currentLevel = Int(), isNew = Bool(), isEquipped = Bool(),
        themeIndex = Int(), floorIndex = Int(), slotIndex = Int(), newMachine = Bool(), currentDataIndex = Int(),
    };

    public DiscoverRewardInfo Reward() => new() { discoverItem = Bool(), getItemReward = Bool() };

    public DiscoverMachineInfo Discover() => new() { discoverMachine = Array(Bool, 30)!, getMachineReward = Array(Bool, 30)! };

    public FloorInfo Floor() => new()
    {
        floorUnlock = Bool(), slotUnlockCount = Int(), slotInfoIndex = Array(Int, 20)!, trayLevel = Int(),
        autoModeUpgrade = Bool(), autoMode = Int(), autoModeActivateLeftTime = Float(), chefIndex = Int(),
    };

    public ChefInfo Chef() => new()
    {
        activate = Bool(), tier = Int(), sumOfPurchasedOrder = Int(), name = Text()!, headIndex = Int(), clothesIndex = Int(),
        collectSpeed = Float(), recipeIndex = Array(Int)!, recipeBonusAmount = Float(), isPlaced = Bool(), floorIndex = Int(),
    };

    public MissionData Mission() => new() { missionID = Int(), missionOrder = Int(), currentVal = Float() };

    public ThemeStatus Theme() => new()
    {
        themeUnlock = Bool(), themeAbandonedTime = Float(), toutLevel = Int(), constructionLeftTime = Float(),
        floorInfo = Array(() => Chance(30) ? null! : Floor(), 8)!, chefInfo = Array(() => Chance(30) ? null! : Chef(), 12)!,
        purchasedChefCount = Int(), sumOfPurchasedChefCount = Int(), aiConsolePurchased = Bool(), missionLevel = Int(),
        activatedMission = Array(() => Chance(30) ? null! : Mission(), 3)!,
    };
}
