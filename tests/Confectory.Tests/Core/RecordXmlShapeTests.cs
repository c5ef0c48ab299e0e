using System.Xml.Serialization;
using Confectory.Core.Records;

namespace Confectory.Tests.Core;

/// <summary>The saved records must stay readable by the standard XML serializer that the local save uses.</summary>
public class RecordXmlShapeTests
{
    [Theory]
    [InlineData(typeof(CurrentPossedMachineInfo))]
    [InlineData(typeof(ThemeStatus))]
    [InlineData(typeof(DiscoverRewardInfo))]
    [InlineData(typeof(DiscoverMachineInfo))]
    public void Saved_records_are_serialisable(Type type)
    {
        var serializer = new XmlSerializer(type);
        var writer = new StringWriter();
        serializer.Serialize(writer, Activator.CreateInstance(type));
        Assert.NotNull(serializer.Deserialize(new StringReader(writer.ToString())));
    }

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
        Assert.True(xml.IndexOf("<themeUnlock>", StringComparison.Ordinal) < xml.IndexOf("<floorInfo>", StringComparison.Ordinal));

        var back = (ThemeStatus)serializer.Deserialize(new StringReader(xml))!;
        Assert.Equal(new[] { 3, -1, -2 }, back.floorInfo[0].slotInfoIndex);
        Assert.Equal("Mia", back.chefInfo[0].name);
        Assert.Equal(6, back.activatedMission[0].missionID);

        var withoutChef = (FloorInfo)new XmlSerializer(typeof(FloorInfo))
            .Deserialize(new StringReader("<FloorInfo><floorUnlock>true</floorUnlock></FloorInfo>"))!;
        Assert.Equal(-1, withoutChef.chefIndex);
    }
}
