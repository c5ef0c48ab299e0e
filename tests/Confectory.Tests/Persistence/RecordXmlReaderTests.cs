/*
 * Holds the hand-written record reader to the results of the standard serializer. Each check reads
 * one text by up to three routes: the serializer, whose result is the reference, the direct
 * TryRead, which may decline, and RecordXml.Read, which must always agree with the reference.
 * Results are turned into strings by Dump and compared as such, and a refusal becomes a string
 * too. The texts come from seeded random records, from edits to a written theme and from cutting a
 * text at every length.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Confectory.Core.Records;
using Confectory.Persistence;

namespace Confectory.Tests.Persistence;

/// <summary>
/// The direct record reader against the standard serializer: seeded random records of every saved type, written by
/// the save's writer, read alike field for field; and hand-made variations of a written text either read as the
/// serializer reads them or are handed to it, so a text the serializer refuses is never taken.
/// </summary>
public class RecordXmlReaderTests
{
    /// <summary>
    /// Counts rounds, and each round makes one record of each of the seven types, so the test does
    /// 14,000 round trips.
    /// </summary>
    private const int RecordsPerType = 2000;

    [Fact]
    public void Seeded_random_records_of_every_type_read_directly_as_the_serializer_reads_them()
    {
        // The fixed seed makes a failure come back on the next run. The maker draws from this one
        // sequence, so changing the order of the calls below changes the records that follow.
        var random = new Random(20261225);
        var maker = new RandomRecords(random);
        for (var i = 0; i < RecordsPerType; i++)
        {
            RoundTrip(maker.Machine());
            RoundTrip(maker.Theme());
            RoundTrip(maker.Reward());
            RoundTrip(maker.Discover());
            RoundTrip(maker.Floor());
            RoundTrip(maker.Chef());
            RoundTrip(maker.Mission());
        }
    }

    /// <summary>
    /// Reads one written record by all three routes. The serializer's reading is the reference
    /// rather than the record itself, because a text can lose detail on the way: what matters is
    /// that both readers lose the same.
    /// </summary>
    private static void RoundTrip<T>(T record) where T : class
    {
        var xml = RecordXml.Write(record);
        var expected = RecordXml.ReadWithSerializer<T>(xml, "k");
        var direct = RecordXmlReader<T>.TryRead(xml, out var read);
        // Only a missing record inside an array (written with an attribute) is left to the serializer.
        if (!xml.Contains("xsi:nil")) Assert.True(direct, "not read directly:\n" + xml);
        // When the text holds a nil, the direct reader may decline, but if it does take the text
        // its result still has to match.
        if (direct) Assert.Equal(Dump(expected), Dump(read));
        Assert.Equal(Dump(expected), Dump(RecordXml.Read<T>(xml, "k")));
    }

    /// <summary>
    /// The comparisons on edited texts accept a reader that declines, so a type without a direct
    /// reader would slip through them unnoticed. This test requires one for these root types.
    /// </summary>
    [Fact]
    public void Every_saved_type_has_a_direct_reader()
    {
        Assert.True(RecordXmlReader<CurrentPossedMachineInfo>.Readable);
        Assert.True(RecordXmlReader<ThemeStatus>.Readable);
        Assert.True(RecordXmlReader<DiscoverRewardInfo>.Readable);
        Assert.True(RecordXmlReader<DiscoverMachineInfo>.Readable);
    }

    /// <summary>
    /// Must stay above baseTheme: static fields are initialised in the order they are written, and
    /// baseTheme would otherwise pick up null as its chef.
    /// </summary>
    private static readonly ChefInfo baseChef = new()
    {
        activate = true, tier = 2, sumOfPurchasedOrder = 7, name = "Mia", headIndex = 3, clothesIndex = 1,
        collectSpeed = 2.5f, recipeIndex = [4, -1, 12], recipeBonusAmount = 0.25f, isPlaced = true, floorIndex = 5,
    };

    /// <summary>
    /// The variations search for these values as they are written, such as 12.75, Mia and a
    /// toutLevel of 3. Changing one here means changing the matching search texts as well.
    /// </summary>
    private static readonly ThemeStatus baseTheme = new()
    {
        themeUnlock = true, themeAbandonedTime = 12.75f, toutLevel = 3,
        floorInfo = [new FloorInfo { floorUnlock = true, slotUnlockCount = 2, slotInfoIndex = [3, -1, -2], chefIndex = 0 }],
        chefInfo = [baseChef],
        activatedMission = [new MissionData { missionID = 6, currentVal = 2.5f }],
    };

    /// <summary>Changes to a written theme (find, replace): each must read as the serializer reads it, or be refused alike.</summary>
    public static TheoryData<string, string> Variations() => new()
    {
        { "", "" },
        { "\n", "\r\n" },
        { "\n  ", "\n\t" },
        { "\n", "" },
        { "  <toutLevel>", "  <toutLevel >" },
        { "<toutLevel>3</toutLevel>", "<toutLevel a=\"1\">3</toutLevel>" },
        { "<toutLevel>3</toutLevel>", "" },
        { "<toutLevel>3</toutLevel>", "<toutLevel>3</toutLevel><toutLevel>4</toutLevel>" },
        { "<toutLevel>3</toutLevel>", "<extra>1</extra><toutLevel>3</toutLevel>" },
        { "<toutLevel>3</toutLevel>", "<toutLevel>3</toutLevel><extra><int>1</int></extra>" },
        { "<themeUnlock>true</themeUnlock>\n  <themeAbandonedTime>12.75</themeAbandonedTime>", "<themeAbandonedTime>12.75</themeAbandonedTime>\n  <themeUnlock>true</themeUnlock>" },
        { "<toutLevel>3</toutLevel>", "<toutLevel> 3 </toutLevel>" },
        { "<toutLevel>3</toutLevel>", "<toutLevel>+3</toutLevel>" },
        { "<toutLevel>3</toutLevel>", "<toutLevel>03</toutLevel>" },
        { "<toutLevel>3</toutLevel>", "<toutLevel>-0</toutLevel>" },
        { "<toutLevel>3</toutLevel>", "<toutLevel>3.0</toutLevel>" },
        { "<toutLevel>3</toutLevel>", "<toutLevel>2147483648</toutLevel>" },
        { "<toutLevel>3</toutLevel>", "<toutLevel>-2147483648</toutLevel>" },
        { "<toutLevel>3</toutLevel>", "<toutLevel>-</toutLevel>" },
        { "<toutLevel>3</toutLevel>", "<toutLevel />" },
        { "<toutLevel>3</toutLevel>", "<toutLevel></toutLevel>" },
        { "<toutLevel>3</toutLevel>", "<toutLevel>&#51;</toutLevel>" },
        { "<themeUnlock>true</themeUnlock>", "<themeUnlock>1</themeUnlock>" },
        { "<themeUnlock>true</themeUnlock>", "<themeUnlock>True</themeUnlock>" },
        { "<themeUnlock>true</themeUnlock>", "<themeUnlock> true</themeUnlock>" },
        { "<themeUnlock>true</themeUnlock>", "<themeUnlock>yes</themeUnlock>" },
        { "12.75", "1.275E+1" },
        { "12.75", "1.275e1" },
        { "12.75", "-0" },
        { "12.75", "-0.0E+0" },
        { "12.75", "INF" },
        { "12.75", "-INF" },
        { "12.75", "Infinity" },
        { "12.75", "NaN" },
        { "12.75", "nan" },
        { "12.75", ".5" },
        { "12.75", "5." },
        { "12.75", "1E+39" },
        { "12.75", "1E-50" },
        { "12.75", "3.4028235E+38" },
        { "12.75", "3.40282357E+38" },
        { "12.75", "0.000000000000000000000000000000000000000000001401298464324817" },
        { "12.75", "12.75 " },
        { "<name>Mia</name>", "<name>Bo &amp; &lt;Cy&gt;</name>" },
        { "<name>Mia</name>", "<name>&quot;Di&quot; &apos;Ed&apos;</name>" },
        { "<name>Mia</name>", "<name>&#65;&#x42;</name>" },
        { "<name>Mia</name>", "<name>&nope;</name>" },
        { "<name>Mia</name>", "<name>a & b</name>" },
        { "<name>Mia</name>", "<name>a > b</name>" },
        { "<name>Mia</name>", "<name>a ]]> b</name>" },
        { "<name>Mia</name>", "<name><![CDATA[<x>]]></name>" },
        { "<name>Mia</name>", "<name>M<!-- c -->ia</name>" },
        { "<name>Mia</name>", "<name>one\ntwo</name>" },
        { "<name>Mia</name>", "<name>one\r\ntwo\rthree</name>" },
        { "<name>Mia</name>", "<name>   </name>" },
        { "<name>Mia</name>", "<name></name>" },
        { "<name>Mia</name>", "<name />" },
        { "<name>Mia</name>", "" },
        { "<name>Mia</name>", "<name>\u0001</name>" },
        { "<name>Mia</name>", "<name>\uD800</name>" },
        { "<name>Mia</name>", "<name>\uFFFE</name>" },
        { "<name>Mia</name>", "<name>日本 😀 é</name>" },
        { "<name>Mia</name>", "<name xml:space=\"preserve\">Mia</name>" },
        { "<int>-1</int>", "" },
        { "<int>-1</int>", "<long>-1</long>" },
        { "<int>-1</int>", "<int>-1</int><boolean>true</boolean>" },
        { "<slotInfoIndex>\n", "<slotInfoIndex><!-- c -->\n" },
        { "<activatedMission>", "<activatedMission xsi:nil=\"true\">" },
        { "<MissionData>", "<MissionData xsi:type=\"MissionData\">" },
        { "<MissionData>", "<MissionData xsi:nil=\"true\" /><MissionData>" },
        { "<MissionData>", "<MissionData />\n    <MissionData>" },
        { "<MissionData>", "<MissionData></MissionData><MissionData>" },
        { "<FloorInfo>", "<floorInfo>" },
        { "</chefInfo>", "</chefinfo>" },
        { "<?xml version=\"1.0\" encoding=\"utf-16\"?>", "" },
        { "<?xml version=\"1.0\" encoding=\"utf-16\"?>", "<?xml version=\"1.0\" encoding=\"utf-8\"?>" },
        { "<?xml version=\"1.0\" encoding=\"utf-16\"?>", " <?xml version=\"1.0\" encoding=\"utf-16\"?>" },
        { "<?xml version=\"1.0\" encoding=\"utf-16\"?>", "\uFEFF<?xml version=\"1.0\" encoding=\"utf-16\"?>" },
        { "<?xml version=\"1.0\" encoding=\"utf-16\"?>", "<?xml version='1.0' encoding='utf-16'?>" },
        { "<?xml version=\"1.0\" encoding=\"utf-16\"?>", "<?xml version=\"1.0\" encoding=\"utf-16\"?><!DOCTYPE ThemeStatus [<!ENTITY e \"x\">]>" },
        { "<?xml version=\"1.0\" encoding=\"utf-16\"?>", "<?xml version=\"1.0\" encoding=\"utf-16\"?><?pi data?>" },
        { "<ThemeStatus ", "<ThemeStatus xmlns=\"urn:other\" " },
        { "<ThemeStatus xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">", "<ThemeStatus>" },
        { "<ThemeStatus xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">", "<ThemeStatus xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\" xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\">" },
        { "<ThemeStatus ", "<ThemeStatusX " },
        { "</ThemeStatus>", "</ThemeStatus>\n" },
        { "</ThemeStatus>", "</ThemeStatus><x />" },
        { "</ThemeStatus>", "</ThemeStatus>junk" },
        { "</ThemeStatus>", "</ThemeStatus><!-- after -->" },
        { "</ThemeStatus>", "" },
        { "<toutLevel>3</toutLevel>", "<toutLevel>3</toutLevel>text" },
    };

    [Theory]
    [MemberData(nameof(Variations))]
    public void A_changed_text_reads_as_the_serializer_reads_it_or_is_refused_alike(string find, string replace)
    {
        // Replace changes every occurrence, so an edit to <int>-1</int> hits both the floor's
        // slotInfoIndex and the chef's recipeIndex. Replace throws on a search text of length
        // zero, so that case takes the theme unchanged.
        var xml = find.Length == 0 ? RecordXml.Write(baseTheme) : RecordXml.Write(baseTheme).Replace(find, replace);
        // A search text that no longer occurs would leave the theme as it was and the case would
        // pass without testing anything; this makes it fail instead.
        if (find.Length > 0) Assert.NotEqual(RecordXml.Write(baseTheme), xml);
        SameAsSerializer<ThemeStatus>(xml);
    }

    [Fact]
    public void A_text_cut_anywhere_reads_as_the_serializer_reads_it_or_is_refused_alike()
    {
        var xml = RecordXml.Write(baseTheme);
        // Covers every length from 0 up to one character short of the whole, so cuts fall inside
        // the declaration, tags, values and closing tags alike. The whole text is the unchanged
        // case among the variations.
        for (var length = 0; length < xml.Length; length++) SameAsSerializer<ThemeStatus>(xml[..length]);
        var chef = RecordXml.Write(baseChef);
        SameAsSerializer<ChefInfo>(chef);
        // SameAsSerializer would also pass if the reader declined, so this asks separately that a
        // chef at the root is read directly.
        Assert.True(RecordXmlReader<ChefInfo>.TryRead(chef, out _));
        // A record of another type is refused as the serializer refuses it.
        SameAsSerializer<FloorInfo>(chef);
    }

    /// <summary>
    /// Compares the routes on a text that may be invalid. Only SaveFormatException counts as a
    /// refusal; any other exception escapes and fails the test.
    /// </summary>
    private static void SameAsSerializer<T>(string xml) where T : class
    {
        string expected;
        try
        {
            expected = Dump(RecordXml.ReadWithSerializer<T>(xml, "k"));
        }
        catch (SaveFormatException e)
        {
            // The message is part of the comparison, so Read has to refuse with the same words as
            // the serializer and not merely refuse.
            expected = "refused: " + e.Message;
        }
        // Declining is allowed here. Taking a text the serializer refuses is not: expected then
        // starts with "refused: ", which no dump does, so the comparison fails.
        if (RecordXmlReader<T>.TryRead(xml, out var direct)) Assert.Equal(expected, Dump(direct));
        string actual;
        try
        {
            actual = Dump(RecordXml.Read<T>(xml, "k"));
        }
        catch (SaveFormatException e)
        {
            actual = "refused: " + e.Message;
        }
        Assert.Equal(expected, actual);
    }

    /// <summary>Every field, floats by their bits, arrays item by item, missing values marked.</summary>
    internal static string Dump(object? value)
    {
        var text = new StringBuilder();
        Dump(value, text);
        return text.ToString();
    }

    /// <summary>
    /// Walks a value recursively and appends it in a form where different values give different
    /// text. The order of the cases matters: null has to come before anything that asks for the
    /// type, and string before IEnumerable, since a string is also a sequence of characters.
    /// </summary>
    private static void Dump(object? value, StringBuilder text)
    {
        switch (value)
        {
            case null: text.Append("null"); return;
            // Bits tell apart what printing or comparing could blur: 0f gives 00000000 and -0f
            // gives 80000000, while 2.5f gives 40200000.
            case float f: text.Append("f:").Append(BitConverter.SingleToInt32Bits(f).ToString("X8")); return;
            // The quotes separate a text reading null from a missing one, and the escapes keep a
            // quote inside a text from looking like its end.
            case string s: text.Append('"').Append(s.Replace("\\", "\\\\").Replace("\"", "\\\"")).Append('"'); return;
            case bool or int: text.Append(value); return;
            // An empty array gives [] and a missing one null, so the two never match. Items each
            // end in a comma, as in [3,-1,-2,].
            case IEnumerable items:
                text.Append('[');
                foreach (var item in items) { Dump(item, text); text.Append(','); }
                text.Append(']');
                return;
        }
        text.Append(value.GetType().Name).Append('{');
        // Fields are found by reflection, so a public field added to a record is compared without
        // a change here; properties and private fields are not looked at.
        foreach (var field in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            text.Append(field.Name).Append('=');
            Dump(field.GetValue(value), text);
            text.Append(';');
        }
        text.Append('}');
    }
}
