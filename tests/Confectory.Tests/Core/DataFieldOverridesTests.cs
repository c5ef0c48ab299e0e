/*
 * Tests how a section of a JSON data file is laid over an object's default field values, and how
 * colours are read and written. The tests work on Tunables, a small private class with one field
 * of each interesting type, and the Apply helper gives each call a fresh copy. Missing data keeps
 * the defaults, while wrong data must throw an error that names the file.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Confectory.Runtime;
using Confectory.Core;

namespace Confectory.Tests.Core;

/// <summary>Tunables laid over a manager's defaults from a data section, and colours in data files.</summary>
public sealed class DataFieldOverridesTests
{
    /// <summary>
    /// The defaults differ from the values the tests supply, so a kept default and an applied value
    /// cannot be confused.
    /// </summary>
    private sealed class Tunables
    {
        public float speed = 7f;
        public int count = 3;
        public Money price = new(100);
        public int[] table = { 1, 2 };
        public Color tint = Color.white;
        public readonly int fixedValue = 5;
    }

    private static Tunables Apply(string json, string section = "manager")
    {
        var target = new Tunables();
        DataFieldOverrides.Apply(target, JsonNode.Parse(json)!.AsObject(), "test.json", section);
        return target;
    }

    [Fact]
    public void Named_fields_take_the_data_and_the_rest_keep_their_defaults()
    {
        // The price text "1.5 A" must come out as 1500, and the last colour byte, 0x80, as an
        // alpha of 128 / 255. The count is left out on purpose and must stay 3.
        var t = Apply("""{ "manager": { "speed": 2.5, "price": "1.5 A", "table": [10, 30], "tint": "#FF000080" } }""");
        Assert.Equal(2.5f, t.speed);
        Assert.Equal(3, t.count);
        Assert.Equal(new Money(1500), t.price);
        Assert.Equal(new[] { 10, 30 }, t.table);
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), t.tint);
    }

    [Fact]
    public void A_missing_section_changes_nothing()
    {
        // An absent section is allowed, unlike an unknown field name inside a section that is
        // present.
        var t = Apply("""{ "other": { "speed": 1 } }""");
        Assert.Equal(7f, t.speed);
    }

    [Theory]
    [InlineData("""{ "manager": { "sped": 2 } }""")]            // misspelt: would silently keep the default
    [InlineData("""{ "manager": { "speed": "fast" } }""")]      // wrong kind
    [InlineData("""{ "manager": { "count": 2.5 } }""")]
    [InlineData("""{ "manager": { "count": null } }""")]
    [InlineData("""{ "manager": { "fixedValue": 1 } }""")]      // not settable
    [InlineData("""{ "manager": { "tint": "red" } }""")]
    [InlineData("""{ "manager": { "tint": 3 } }""")]
    [InlineData("""{ "manager": [1, 2] }""")]
    public void Bad_data_is_a_data_error_naming_the_file(string json)
    {
        var e = Assert.Throws<DataFileException>(() => Apply(json));
        Assert.Equal("test.json", e.file);
        Assert.Contains("test.json", e.Message);
    }

    /// <summary>
    /// Six digits give full alpha, eight set it, and both the leading # and the letter case are
    /// optional.
    /// </summary>
    [Theory]
    [InlineData("\"#8FE3C4\"", 0x8F, 0xE3, 0xC4, 0xFF)]
    [InlineData("\"#00000000\"", 0, 0, 0, 0)]
    [InlineData("\"ffe066\"", 0xFF, 0xE0, 0x66, 0xFF)]
    public void Colours_read_as_hex_texts(string json, int r, int g, int b, int a)
    {
        var c = JsonSerializer.Deserialize<Color>(json, InitialData.jsonOptions);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), c);
        // and write back to the same colour
        Assert.Equal(c, JsonSerializer.Deserialize<Color>(JsonSerializer.Serialize(c, InitialData.jsonOptions), InitialData.jsonOptions));
    }
}
