/*
 * Writes the same record with the save's own writer and with the standard writer and requires the
 * two texts to be equal. Records come from a play scene that has been run for a while and from
 * hand-made themes with awkward names, empty arrays and unset members. A last test checks that a
 * character XML cannot hold makes both writers throw.
 */
using Confectory.Core.Records;
using Confectory.Persistence;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>The save's own record writer writes, character for character, what the standard writer writes.</summary>
public class RecordXmlWriterTests
{
    /// <summary>
    /// The standard writer's text is the expected side, so a failure shows where the save's writer
    /// departs from it.
    /// </summary>
    private static void SameAsStandard<T>(T record) where T : class =>
        Assert.Equal(RecordXml.WriteWithStandardWriter(record), RecordXml.WriteText(record).ToString());

    [Fact]
    public void Every_record_of_a_played_factory_is_written_as_the_standard_writer_writes_it()
    {
        using var s = new PlaySceneHost();
        s.Install(0, 0);
        s.Mode(0, 1);
        s.Seconds(20);
        var data = s.data;
        foreach (var r in data.currentPossedMachineInfo) SameAsStandard(r);
        foreach (var r in data.themeStatus) SameAsStandard(r);
        foreach (var r in data.recipeReward) SameAsStandard(r);
        foreach (var r in data.guestReward) SameAsStandard(r);
        foreach (var r in data.discoverMachineInfo) SameAsStandard(r);
    }

    /// <summary>
    /// The line-break case holds \n, \r\n and a lone \r, and null stands beside the empty name
    /// because a missing text and an empty one are separate cases.
    /// </summary>
    [Theory]
    [InlineData("Mia")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("Bo & <Cy> \"Di\" 'Ed' ]]> tab\there")]
    [InlineData("one\ntwo\r\nthree\rfour")]
    [InlineData("é 日本 😀")]
    public void Names_with_markup_line_breaks_and_any_script_are_written_alike(string? name)
    {
        var theme = new ThemeStatus
        {
            themeUnlock = true,
            floorInfo = [new FloorInfo { floorUnlock = true, slotInfoIndex = [3, -1, -2], chefIndex = 0 }, new FloorInfo { slotInfoIndex = [] }],
            chefInfo = [new ChefInfo { activate = true, name = name!, recipeIndex = [4, -1, -1] }],
            activatedMission = [new MissionData { missionID = 6, currentVal = 2.5f }],
        };
        SameAsStandard(theme);
        // Every member is left at its default here.
        SameAsStandard(new ThemeStatus());
    }

    [Fact]
    public void A_character_xml_cannot_hold_is_refused_like_the_standard_writer_refuses_it()
    {
        var theme = new ThemeStatus { chefInfo = [new ChefInfo { name = "bad\u0001name" }] };
        // Shows first that the standard writer does refuse this text. ThrowsAny accepts any
        // exception type, so the two writers need not throw the same one.
        Assert.ThrowsAny<Exception>(() => RecordXml.WriteWithStandardWriter(theme));
        Assert.ThrowsAny<Exception>(() => RecordXml.WriteText(theme));
        // The writer is fit for the next record after a refusal.
        SameAsStandard(new ThemeStatus());
    }
}
