/*
 * Checks the text form of a save, a list of values each followed by a percent sign, by writing it
 * with GetSaveString and reading it back with LoadFromString. The tests compare
 * PlayerStateSnapshot texts taken before and after, so a difference in any field the snapshot
 * covers is caught. PlayerStateScrambler fills the state from a seed, and CultureScope sets the
 * culture in which numbers are written and read. The reader must either take the whole string or
 * report a problem and leave the state alone.
 */
using System.Globalization;
using System.Text;
using Confectory.Persistence;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>The save string: the whole factory as one text that reads back the same on any device, or not at all.</summary>
public sealed class SaveStringTests
{
    /// <summary>
    /// Pairs three cultures with three seeds, nine cases in all. German and French write a decimal
    /// comma, which would show up if the format followed the device.
    /// </summary>
    public static TheoryData<int, string> SeedsAndCultures()
    {
        var data = new TheoryData<int, string>();
        foreach (var culture in new[] { "", "de-DE", "fr-FR" })
            foreach (var seed in new[] { 11, 12, 13 })
                data.Add(seed, culture);
        return data;
    }

    [Theory]
    [MemberData(nameof(SeedsAndCultures))]
    public void A_late_factory_read_back_from_its_string_is_the_same_in_every_field(int seed, string culture)
    {
        // Declared before the host, so it is disposed after it and the host's whole life is spent
        // in this culture.
        using var scope = new CultureScope(culture);
        using var s = new PlaySceneHost();
        PlayerStateScrambler.Scramble(s.data, seed);
        // The percent sign is also the separator between values, and the other characters lie
        // outside ASCII. The name survives only if the writer escapes both.
        s.theme.chefInfo[0].name = "Ana 100% 菓子 🍬";
        var before = PlayerStateSnapshot.Of(s.data);
        var text = s.save.GetSaveString();

        // A different seed overwrites the state, so a field the reader skipped would keep a
        // foreign value and break the comparison.
        PlayerStateScrambler.Scramble(s.data, seed + 100);
        Assert.True(s.save.LoadFromString(text, out var problem), problem);

        Assert.Equal(before, PlayerStateSnapshot.Of(s.data));
        Assert.True(text.All(c => c < 0x80), "the string is plain ASCII");
    }

    [Fact]
    public void Numbers_are_written_the_same_on_every_device()
    {
        using var s = new PlaySceneHost();
        // Both numbers have a fraction, because whole numbers would look alike in these cultures.
        s.data.baseTime = 1234.5f;
        s.data.sumOfSellBoxCount = 41.25;
        string Under(string culture)
        {
            using var scope = new CultureScope(culture);
            return s.save.GetSaveString();
        }

        var invariant = Under("");
        Assert.Equal(invariant, Under("de-DE"));
        Assert.Equal(invariant, Under("fr-FR"));
        // Pins the layout too: value 0 is the theme and value 1 the base time, each closed by a
        // separator.
        Assert.StartsWith("0%1234.5%", invariant);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void A_string_from_a_device_that_wrote_decimal_commas_still_reads(string writer)
    {
        using var s = new PlaySceneHost();
        s.data.baseTime = 1234.5f;
        s.data.sumOfSellBoxCount = 41.25;
        // Positions 1 and 24 hold baseTime and sumOfSellBoxCount. A new value placed before them
        // in the string would shift these indices.
        var pieces = s.save.GetSaveString().Split('%');
        pieces[1] = "1234,5";
        pieces[24] = "41,25";
        var fromThatDevice = string.Join('%', pieces);
        s.data.baseTime = 0;

        using (new CultureScope(writer)) Assert.True(s.save.LoadFromString(fromThatDevice, out var p1), p1);
        Assert.Equal(1234.5f, s.data.baseTime);
        Assert.Equal(41.25, s.data.sumOfSellBoxCount);
        s.data.baseTime = 0;
        // Reading must not lean on the device's culture: if the comma were taken as a group mark,
        // 1234,5 would become 12345.
        using (CultureScope.Invariant()) Assert.True(s.save.LoadFromString(fromThatDevice, out var p2), p2);
        Assert.Equal(1234.5f, s.data.baseTime);
    }

    /// <summary>
    /// The second column is a fragment the problem text must contain, so a refusal for the wrong
    /// reason fails as well.
    /// </summary>
    public static TheoryData<string, string> BrokenStrings() => new()
    {
        { "empty", "empty" },
        { "cut off", "values" },
        { "one value more", "values" },
        { "a value garbled", "value 9" },
        { "a record garbled", "themeStatus" },
        { "no final separator", "values" },
        { "a theme that does not exist", "theme" },
        { "an endless time", "value 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenStrings))]
    public void A_broken_string_is_refused_whole_and_the_factory_stays_as_it_was(string damage, string named)
    {
        using var s = new PlaySceneHost();
        PlayerStateScrambler.Scramble(s.data, 5);
        var text = s.save.GetSaveString();
        var pieces = text.Split('%');
        // The four arrays fill the end of the string with the themes first, so the count less
        // their lengths is the index of the first theme. With 100 values and lengths adding up to
        // 24, that would be 76.
        var firstTheme = SaveString.ValueCount(s.data) - s.data.discoverMachineInfo.Length - s.data.guestReward.Length
                         - s.data.recipeReward.Length - s.data.themeStatus.Length;
        // The text ends with a separator, so adding "0%" makes one well-formed extra value, while
        // dropping the last character removes only that separator. 1e60 is a valid number but
        // beyond a float's range, so it becomes infinity.
        var broken = damage switch
        {
            "empty" => "",
            "cut off" => text[..(text.Length / 2)],
            "one value more" => text + "0%",
            "a value garbled" => Replace(pieces, 9, "lots"),
            "a record garbled" => Replace(pieces, firstTheme, pieces[firstTheme][..40]),
            "no final separator" => text[..^1],
            "a theme that does not exist" => Replace(pieces, 0, "999"),
            "an endless time" => Replace(pieces, 1, "1e60"),
            _ => throw new ArgumentException(damage),
        };
        // A later field changed first, so a reader that stopped part-way would leave its mark.
        s.data.currentCash = 7;
        var before = PlayerStateSnapshot.Of(s.data);

        Assert.False(s.save.LoadFromString(broken, out var problem));

        Assert.Contains(named, problem);
        Assert.Equal(before, PlayerStateSnapshot.Of(s.data));
    }

    private static string Replace(string[] pieces, int index, string value)
    {
        // Works on a copy, leaving the caller's pieces intact. Split left an empty last piece
        // after the final separator, so Join puts that separator back and only the chosen value is
        // broken.
        var copy = (string[])pieces.Clone();
        copy[index] = value;
        return string.Join('%', copy);
    }
}
