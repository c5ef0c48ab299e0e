/*
 * Writes saved records to XML text with XmlSerializer, reads them back and compares field by field
 * through reflection. Played supplies a filled record for a type, and AssertEveryFieldCameBack
 * walks its public instance fields, calling itself for records held in arrays. A field left at its
 * default fails the check, so a field newly added to one of these records needs a value in Played
 * too. A second test covers what the walk can't: element order in the text, and what a field holds
 * when its element is absent.
 */
using System.Reflection;
using System.Xml.Serialization;
using Confectory.Core.Records;

namespace Confectory.Tests.Core;

/// <summary>The saved records must come back whole through the standard XML serializer that the local save uses.</summary>
public class RecordXmlShapeTests
{
    /// <summary>A record of the kind as a played factory holds it: every field away from its default.</summary>
    private static object Played(Type type) => type.Name switch
    {
        nameof(CurrentPossedMachineInfo) => new CurrentPossedMachineInfo
        {
            machineID = 205, currentRank = 2, currentLevel = 37, isNew = true, isEquipped = true,
            themeIndex = 1, floorIndex = 4, slotIndex = 2, newMachine = true, currentDataIndex = 9,
        },
        nameof(ThemeStatus) => new ThemeStatus
        {
            themeUnlock = true, themeAbandonedTime = 5400.5f, toutLevel = 3, constructionLeftTime = 61.25f,
            floorInfo =
            [
                new FloorInfo
                {
                    // chefIndex is set to 0 on purpose: a FloorInfo starts with -1 there, so 0
                    // counts as a changed value although it is the default of int.
                    floorUnlock = true, slotUnlockCount = 2, slotInfoIndex = [3, -1, -2], trayLevel = 15,
                    autoModeUpgrade = true, autoMode = 2, autoModeActivateLeftTime = 90.5f, chefIndex = 0,
                },
            ],
            chefInfo =
            [
                new ChefInfo
                {
                    // Numbers, strings and int arrays are compared by value, so the fractions must
                    // come back exactly; there is no tolerance.
                    activate = true, tier = 1, sumOfPurchasedOrder = 4, name = "Mia", headIndex = 2, clothesIndex = 3,
                    collectSpeed = 1.75f, recipeIndex = [4, 7, 9], recipeBonusAmount = 2.5f, isPlaced = true, floorIndex = 1,
                },
            ],
            purchasedChefCount = 1, sumOfPurchasedChefCount = 5, aiConsolePurchased = true, missionLevel = 14,
            activatedMission = [new MissionData { missionID = 6, missionOrder = 2, currentVal = 2.5f }],
        },
        nameof(DiscoverRewardInfo) => new DiscoverRewardInfo { discoverItem = true, getItemReward = true },
        nameof(DiscoverMachineInfo) => new DiscoverMachineInfo { discoverMachine = [true, false, true], getMachineReward = [false, true, false] },
        _ => throw new ArgumentException(type.Name),
    };

    /// <summary>
    /// A type listed here needs its own case in Played, which throws ArgumentException for a type
    /// it doesn't know.
    /// </summary>
    [Theory]
    [InlineData(typeof(CurrentPossedMachineInfo))]
    [InlineData(typeof(ThemeStatus))]
    [InlineData(typeof(DiscoverRewardInfo))]
    [InlineData(typeof(DiscoverMachineInfo))]
    public void Saved_records_are_serialisable(Type type)
    {
        var record = Played(type);
        var serializer = new XmlSerializer(type);
        var writer = new StringWriter();
        serializer.Serialize(writer, record);
        var back = serializer.Deserialize(new StringReader(writer.ToString()))!;
        AssertEveryFieldCameBack(record, back, type.Name);
    }

    /// <summary>
    /// Each public field, nested records included, reads back as written. The written value must differ from
    /// the field's default, or a field the serializer skipped would come back "right" by chance.
    /// </summary>
    private static void AssertEveryFieldCameBack(object written, object read, string path)
    {
        // A new instance from the parameterless constructor gives the defaults to compare with,
        // including those the constructor sets itself.
        var fresh = Activator.CreateInstance(written.GetType())!;
        foreach (var field in written.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // The path grows with the nesting, as in ThemeStatus.floorInfo[0].chefIndex, so a
            // failure names the exact field.
            var at = path + "." + field.Name;
            var want = field.GetValue(written);
            var got = field.GetValue(read);
            // Two nulls count as the same value, so a field left null in Played fails here as
            // well.
            Assert.False(SameValue(want, field.GetValue(fresh)), at + " is written at its default value");
            // Only arrays whose first element is an object other than a primitive or a string are
            // walked element by element. For example, floorInfo is walked, while slotInfoIndex
            // with [3, -1, -2] goes to the plain comparison below.
            if (want is Array wanted && wanted.Length > 0 && wanted.GetValue(0) is { } first && !first.GetType().IsPrimitive && first is not string)
            {
                var gotten = Assert.IsAssignableFrom<Array>(got);
                Assert.Equal(wanted.Length, gotten.Length);
                for (var i = 0; i < wanted.Length; i++) AssertEveryFieldCameBack(wanted.GetValue(i)!, gotten.GetValue(i)!, $"{at}[{i}]");
            }
            else Assert.True(SameValue(want, got), $"{at} was written as {Show(want)} and read back as {Show(got)}");
        }
    }

    /// <summary>
    /// Arrays are equal when they have the same length and equal elements in the same order; an
    /// array against null falls to Equals and is unequal.
    /// </summary>
    private static bool SameValue(object? a, object? b) =>
        a is Array x && b is Array y ? x.Cast<object>().SequenceEqual(y.Cast<object>()) : Equals(a, b);

    private static string Show(object? value) => value is Array a ? "[" + string.Join(", ", a.Cast<object>()) + "]" : value?.ToString() ?? "null";

    [Fact]
    public void A_theme_keeps_its_nested_records_and_absent_elements_keep_constructor_defaults()
    {
        var theme = new ThemeStatus
        {
            themeUnlock = true,
            floorInfo = [new FloorInfo { floorUnlock = true, slotInfoIndex = [3, -1, -2], chefIndex = 0 }],
            chefInfo = [new ChefInfo { activate = true, name = "Mia", recipeIndex = [4, -1, -1] }],
            activatedMission = [new MissionData { missionID = 6, currentVal = 2.5f }],
        };
        var serializer = new XmlSerializer(typeof(ThemeStatus));
        var writer = new StringWriter();
        serializer.Serialize(writer, theme);
        var xml = writer.ToString();
        // The text must hold themeUnlock ahead of floorInfo, so moving the members of ThemeStatus
        // about can break this.
        Assert.True(xml.IndexOf("<themeUnlock>", StringComparison.Ordinal) < xml.IndexOf("<floorInfo>", StringComparison.Ordinal));

        var back = (ThemeStatus)serializer.Deserialize(new StringReader(xml))!;
        // The exact length matters too: the three numbers read must replace the array a new
        // FloorInfo starts with, not be added to it.
        Assert.Equal(new[] { 3, -1, -2 }, back.floorInfo[0].slotInfoIndex);
        Assert.Equal("Mia", back.chefInfo[0].name);
        Assert.Equal(6, back.activatedMission[0].missionID);

        // The serializer constructs the object first and then assigns only the elements it finds,
        // so chefIndex keeps the -1 set at construction.
        var withoutChef = (FloorInfo)new XmlSerializer(typeof(FloorInfo))
            .Deserialize(new StringReader("<FloorInfo><floorUnlock>true</floorUnlock></FloorInfo>"))!;
        Assert.Equal(-1, withoutChef.chefIndex);
    }
}
