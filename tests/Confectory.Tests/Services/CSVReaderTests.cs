/*
 * Exercises the text lookups of CSVReader against a small table held in memory. A TextHostFixture
 * supplies the table and the system language, then Read or Load takes them in, and
 * GetLocalizedValue is asked for a key with or without values to fill. CSVReader is called
 * statically but answers for the current host, so the fixture has to exist before the read. Tests
 * that assert decimal text also open a CultureScope first, because the separator follows the
 * culture and not the table.
 */
using Confectory.Core;
using Confectory.Services;

namespace Confectory.Tests.Services;

public class CSVReaderTests
{
    /// <summary>
    /// The placeholders &amp;, ^ and @ take the first, second and third value. QUOTED_000 reaches
    /// the parser as a quoted cell with doubled quotes inside, so it covers both the embedded comma
    /// and the quote marks. Most texts differ by language only where a test needs to tell the
    /// columns apart.
    /// </summary>
    private const string Table =
        "KEY,English,Korean,Portuguese,Spanish,Japanese,Russian\n" +
        "GREETING_000,Hello,안녕,Olá,Hola,こんにちは,Привет\n" +
        "BOOST_000,x&,x& 배,x&,x&,x&倍,x&\n" +
        "PAIR_000,& of ^ and & again,&/^,&/^,&/^,&/^,&/^\n" +
        "TRIO_000,&-^-@,&-^-@,&-^-@,&-^-@,&-^-@,&-^-@\n" +
        "QUOTED_000,\"\"\"Fresh, warm &\"\"\",a,a,a,a,a\n";

    /// <summary>Stands in for an amount of gold: any value type with its own text form.</summary>
    private readonly struct Amount
    {
        private readonly string text;
        public Amount(string text) => this.text = text;
        public override string ToString() => text;
    }

    /// <summary>
    /// A region suffix does not matter, as ko-KR reads the Korean column. French has no column, so
    /// fr-FR gets the English text.
    /// </summary>
    [Theory]
    [InlineData("en", "Hello")]
    [InlineData("ko-KR", "안녕")]
    [InlineData("pt-BR", "Olá")]
    [InlineData("es", "Hola")]
    [InlineData("ja", "こんにちは")]
    [InlineData("ru", "Привет")]
    [InlineData("fr-FR", "Hello")]
    public void Lookups_answer_in_the_system_language(string systemLanguage, string expected)
    {
        using var fixture = new TextHostFixture(Table, systemLanguage);
        CSVReader.Load("text");
        Assert.Equal(expected, CSVReader.GetLocalizedValue("GREETING_000"));
    }

    [Fact]
    public void Before_reading_the_language_is_English_and_nothing_resolves()
    {
        // The host is Korean on purpose: English here shows that the system language is not
        // consulted until a read.
        using var fixture = new TextHostFixture(Table, "ko");
        Assert.False(CSVReader.alreadyRead);
        Assert.Equal(Language.English, CSVReader.language);
        Assert.Equal("", CSVReader.GetLocalizedValue("GREETING_000"));
    }

    [Theory]
    [InlineData("MISSING_000")]
    [InlineData("")]
    [InlineData("greeting_000")]      // keys are case-sensitive
    public void A_missing_key_gives_no_text(string key)
    {
        // The same empty answer is expected from the plain lookup and from those with int, float
        // and string values, so callers never see the key itself or an exception.
        using var fixture = new TextHostFixture(Table);
        CSVReader.Read("text");
        Assert.Equal("", CSVReader.GetLocalizedValue(key));
        Assert.Equal("", CSVReader.GetLocalizedValue(key, 3));
        Assert.Equal("", CSVReader.GetLocalizedValue(key, 1.5f, 2f));
        Assert.Equal("", CSVReader.GetLocalizedValue(key, "a", "b", "c"));
    }

    /// <summary>
    /// Trailing zeros are dropped, so 2.0 gives 2. The value 0.125 is exact in binary and lies
    /// midway between 0.12 and 0.13, so it pins rounding away from zero.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "x1.5")]
    [InlineData(2.0f, "x2")]
    [InlineData(0.125f, "x0.13")]
    [InlineData(-0.5f, "x-0.5")]
    public void A_float_is_written_with_at_most_two_decimals(float value, string expected)
    {
        using var culture = new CultureScope("en-US");
        using var fixture = new TextHostFixture(Table);
        CSVReader.Read("text");
        Assert.Equal(expected, CSVReader.GetLocalizedValue("BOOST_000", value));
    }

    [Fact]
    public void A_float_uses_the_device_decimal_separator()
    {
        // The Portuguese cell is x&, the same as the English one, so the comma in 1,5 can only
        // come from formatting the number.
        using var culture = new CultureScope("pt-BR");
        using var fixture = new TextHostFixture(Table, "pt-BR");
        CSVReader.Read("text");
        Assert.Equal("x1,5", CSVReader.GetLocalizedValue("BOOST_000", 1.5f));
    }

    [Fact]
    public void Every_occurrence_of_each_placeholder_is_replaced()
    {
        using var fixture = new TextHostFixture(Table);
        CSVReader.Read("text");
        // The first value lands in both & positions, giving 3 twice, while 10 replaces the single
        // ^.
        Assert.Equal("3 of 10 and 3 again", CSVReader.GetLocalizedValue("PAIR_000", 3, 10));
    }

    [Fact]
    public void Only_as_many_placeholders_as_values_are_filled()
    {
        using var fixture = new TextHostFixture(Table);
        CSVReader.Read("text");
        // A placeholder without a value stays in the text as it is: one value leaves ^, two leave
        // @. A fourth value has no placeholder and is dropped.
        Assert.Equal("3 of ^ and 3 again", CSVReader.GetLocalizedValue("PAIR_000", 3));
        Assert.Equal("a-b-@", CSVReader.GetLocalizedValue("TRIO_000", "a", "b"));
        Assert.Equal("a-b-c", CSVReader.GetLocalizedValue("TRIO_000", "a", "b", "c", "ignored"));
    }

    [Fact]
    public void Values_of_mixed_kinds_take_their_own_forms()
    {
        using var culture = new CultureScope("en-US");
        using var fixture = new TextHostFixture(Table);
        CSVReader.Read("text");
        // The Amount keeps its own text, including the trailing zero in 1.50, while the float
        // beside it follows the two-decimal rule.
        Assert.Equal("1.50 A-7-0.5", CSVReader.GetLocalizedValue("TRIO_000", new Amount("1.50 A"), 7, 0.5f));
        Assert.Equal("2.5 of 9 and 2.5 again", CSVReader.GetLocalizedValue("PAIR_000", 2.5f, 9));
    }

    [Fact]
    public void Plain_text_values_fill_like_the_others()
    {
        using var fixture = new TextHostFixture(Table);
        CSVReader.Read("text");
        Assert.Equal("x5", CSVReader.GetLocalizedValue("BOOST_000", "5"));
        // The null is wrapped in an array so that it arrives as one value that is null, which
        // fills as empty text. The empty array below supplies no value at all, so the & remains.
        Assert.Equal("x", CSVReader.GetLocalizedValue("BOOST_000", new string[] { null! }));
        Assert.Equal("x&", CSVReader.GetLocalizedValue("BOOST_000", Array.Empty<string>()));
    }

    [Fact]
    public void A_quoted_cell_keeps_its_comma_and_loses_its_quotes_before_filling()
    {
        using var fixture = new TextHostFixture(Table);
        CSVReader.Read("text");
        // The outer quote marks are gone from the result, but the comma stays inside the text and
        // does not split the cell.
        Assert.Equal("Fresh, warm cookies", CSVReader.GetLocalizedValue("QUOTED_000", "cookies"));
    }

    [Fact]
    public void Reading_again_in_the_same_run_changes_nothing()
    {
        using var fixture = new TextHostFixture(Table, "ko");
        CSVReader.Read("text");
        // Both inputs change between the reads, the system language and the table, so a second
        // read that picked up either one would fail the checks below.
        fixture.host.application.systemLanguage = "ja";
        fixture.WriteTable("KEY,English,Korean\nGREETING_000,Changed,바뀜\n");
        CSVReader.Read("text");
        Assert.True(CSVReader.alreadyRead);
        Assert.Equal(Language.Korean, CSVReader.language);
        Assert.Equal("안녕", CSVReader.GetLocalizedValue("GREETING_000"));
    }

    [Fact]
    public void A_missing_table_leaves_every_text_empty_without_failing()
    {
        using var fixture = new TextHostFixture(csv: null, systemLanguage: "ru");
        CSVReader.Read("text");
        // A read that finds no table still counts as done and still settles the language.
        Assert.True(CSVReader.alreadyRead);
        Assert.Equal(Language.Russian, CSVReader.language);
        Assert.Equal("", CSVReader.GetLocalizedValue("GREETING_000"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("no-such-table")]
    public void A_bad_resource_name_reads_nothing_and_does_not_fail(string? name)
    {
        // The language is chosen even when the name leads to no table, so Korean is expected
        // although the lookup is empty.
        using var fixture = new TextHostFixture(Table, "ko");
        CSVReader.Read(name!);
        Assert.Equal(Language.Korean, CSVReader.language);
        Assert.Equal("", CSVReader.GetLocalizedValue("GREETING_000"));
    }

    [Fact]
    public void A_broken_table_keeps_the_first_of_a_repeated_key_and_falls_back_to_English()
    {
        // A_000 appears twice and the earlier row wins. The B_000 row ends before its Korean cell,
        // so the lookup falls back to the English one.
        using var fixture = new TextHostFixture(
            "KEY,English,Korean\nA_000,first,첫째\nA_000,second,둘째\nB_000,only english\n", "ko");
        CSVReader.Read("text");
        Assert.Equal("첫째", CSVReader.GetLocalizedValue("A_000"));
        Assert.Equal("only english", CSVReader.GetLocalizedValue("B_000"));
    }

    [Fact]
    public void Each_host_keeps_its_own_table()
    {
        using var korean = new TextHostFixture(Table, "ko");
        CSVReader.Read("text");
        // Creating the second fixture makes its host current, which is why alreadyRead is false
        // again. Switching back with MakeCurrent finds the Korean table still loaded, without
        // another read.
        using var english = new TextHostFixture(Table, "en");
        Assert.False(CSVReader.alreadyRead);
        CSVReader.Read("text");
        Assert.Equal("Hello", CSVReader.GetLocalizedValue("GREETING_000"));
        korean.host.MakeCurrent();
        Assert.Equal("안녕", CSVReader.GetLocalizedValue("GREETING_000"));
    }

    [Fact]
    public void Plain_lookups_allocate_nothing()
    {
        using var fixture = new TextHostFixture(Table);
        CSVReader.Read("text");
        // This first lookup keeps one-time costs, such as compiling the method, out of the
        // measured loop. The counter covers only the current thread, so tests running in parallel
        // do not disturb the exact zero.
        CSVReader.GetLocalizedValue("GREETING_000");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) CSVReader.GetLocalizedValue("GREETING_000");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
