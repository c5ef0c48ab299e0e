/*
 * Pins down how layout text becomes component values and which message each kind of mistake
 * produces. A test defines a small layout in memory under a name, builds it with Prefabs.Build,
 * and then either reads the component's members or inspects the errors carried by LayoutException.
 * Expected values are written as text, so Show turns a value of any tested type into one
 * culture-independent string. The host must exist before Prefabs.Build is called, since that
 * static call is given no host.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;

namespace Confectory.Tests.Runtime.Layout;

public class LayoutValueTests
{
    private static string Layout(string member, string text) =>
        "<Object name=\"Holder\">\n  <!-- one value -->\n  <FixtureValues " + member + "=\"" + text + "\"/>\n</Object>";

    /// <summary>
    /// Defines 'values' anew on each call, so a second call on the same host builds from the new
    /// text, as the culture test does with speed and then v2.
    /// </summary>
    private static FixtureValues BuildValues(HeadlessHost host, string member, string text)
    {
        host.Layouts().Define("values", Layout(member, text));
        return Prefabs.Build("values").GetComponent<FixtureValues>()!;
    }

    /// <summary>
    /// The third argument is the form Show gives. Numbers drop outer spaces (' -7 ' gives -7) while
    /// a string keeps them, a Vector3 written as '1,2' gets z = 0, and a colour without alpha gets
    /// FF. An empty sprite is null and an empty list has no items.
    /// </summary>
    [Theory]
    [InlineData("count", "42", "42")]
    [InlineData("count", " -7 ", "-7")]
    [InlineData("big", "9000000000", "9000000000")]
    [InlineData("speed", "2.5", "2.5")]
    [InlineData("rate", "1e-3", "0.001")]
    [InlineData("on", "true", "True")]
    [InlineData("on", "False", "False")]
    [InlineData("label", " two words ", " two words ")]
    [InlineData("flavour", "Cocoa", "Cocoa")]
    [InlineData("v2", "1,-2.5", "1,-2.5")]
    [InlineData("v3", "1,2", "1,2,0")]
    [InlineData("v3", "1, 2, 3", "1,2,3")]
    [InlineData("v4", "1,2,3,4", "1,2,3,4")]
    [InlineData("tint", "#FF000080", "#FF000080")]
    [InlineData("tint", "#00ff00", "#00FF00FF")]
    [InlineData("sprite", "tray_0", "tray_0")]
    [InlineData("sprite", "", "null")]
    [InlineData("counts", "1;2; 3", "1;2;3")]
    [InlineData("counts", "", "")]
    [InlineData("speeds", "0.5;1.5", "0.5;1.5")]
    [InlineData("words", "a;b c", "a;b c")]
    [InlineData("flavours", "Berry;Plain", "Berry;Plain")]
    [InlineData("points", "1,2;3,4", "1,2;3,4")]
    [InlineData("frames", "tray_0;tray_1", "tray_0;tray_1")]
    [InlineData("secret", "5", "5")]
    [InlineData("scale", "0.25", "0.25")]
    public void Attribute_text_sets_a_member_of_each_supported_type(string member, string text, string expected)
    {
        using var host = LayoutTestHost.Create();
        var values = BuildValues(host, member, text);
        // GetField with a name alone finds public fields, so the private 'secret' and the property
        // 'scale' are read directly.
        object? actual = member switch
        {
            "secret" => values.Secret,
            "scale" => values.scale,
            _ => typeof(FixtureValues).GetField(member)!.GetValue(values),
        };
        Assert.Equal(expected, Show(actual));
    }

    [Fact]
    public void Numbers_and_vectors_are_read_in_the_invariant_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so parsing by the current culture would not read
            // '2.5' as two and a half. The assert below confirms that the culture's data is really
            // in force; without it the test could pass while proving nothing.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
            using var host = LayoutTestHost.Create();
            Assert.Equal(2.5f, BuildValues(host, "speed", "2.5").speed);
            Assert.Equal(new Vector2(1.5f, 2), BuildValues(host, "v2", "1.5,2").v2);
        }
        finally
        {
            // Puts the culture back even when an assert fails, so later tests on this thread are
            // not affected.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Enum members must be given by name: '1' is refused, although Enum.Parse would accept it.
    /// List items are counted from zero, so the 'x' in '1;x;3' is item 1.
    /// </summary>
    [Theory]
    [InlineData("count", "4.5", "'4.5' is not a valid Int32")]
    [InlineData("on", "yes", "'yes' is not a valid Boolean")]
    [InlineData("flavour", "Mint", "'Mint' is not a member of FixtureFlavour")]
    [InlineData("flavour", "1", "'1' is not a member of FixtureFlavour")]
    [InlineData("v2", "1", "needs at least x and y")]
    [InlineData("v2", "1,2,3", "is not a Vector2")]
    [InlineData("tint", "red", "is not a colour")]
    [InlineData("sprite", "missing_pic", "no sprite named 'missing_pic'")]
    [InlineData("counts", "1;x;3", "item 1: 'x' is not a valid Int32")]
    [InlineData("nosuch", "1", "no such field or property")]
    [InlineData("fixedValue", "1", "is read-only")]
    [InlineData("zone", "Zone", "no such field or property")]
    public void A_bad_value_is_an_error_naming_file_line_object_and_field(string member, string text, string problem)
    {
        using var host = LayoutTestHost.Create();
        host.Layouts().Define("values", Layout(member, text));
        var e = Assert.Throws<LayoutException>(() => Prefabs.Build("values"));
        // One bad value must give exactly one error, with no follow-up errors caused by the first.
        var error = Assert.Single(e.errors);
        Assert.StartsWith($"values.xml:3: object 'Holder', FixtureValues.{member}: ", error);
        Assert.Contains(problem, error);
        Assert.Empty(host.scene.rootObjects); // nothing half-built is left behind
    }

    [Fact]
    public void Every_problem_of_a_build_is_reported_together()
    {
        using var host = LayoutTestHost.Create();
        host.Layouts().Define("many", "<Object name=\"A\">\n<FixtureValues count=\"x\" on=\"1\"/>\n<NoSuchComponent/>\n</Object>");
        var e = Assert.Throws<LayoutException>(() => Prefabs.Build("many"));
        // Both attributes of FixtureValues fail ('x' is no integer and '1' is no Boolean), and the
        // unknown component is still reached, which makes three. It stands last because it comes
        // last in the layout.
        Assert.Equal(3, e.errors.Count);
        Assert.Equal("many.xml:3: object 'A': unknown component type 'NoSuchComponent'", e.errors[2]);
    }

    /// <summary>
    /// The expected text is compared as a prefix of the first error, so a message may go on with
    /// further detail, such as that of the XML parser.
    /// </summary>
    [Theory]
    [InlineData("<Object name=\"A\">\n<Broken</Object>", "broken.xml:2: not well-formed XML")]
    [InlineData("<Panel name=\"A\"/>", "broken.xml:1: a layout starts with Object, Prefab or Scene, not 'Panel'")]
    [InlineData("<Scene>\n  <FixtureMarker/>\n</Scene>", "broken.xml:2: a scene holds only Object and Prefab elements")]
    [InlineData("<Object name=\"A\">\n<Prefab/>\n</Object>", "broken.xml:2: object 'A': a Prefab element needs src")]
    [InlineData("<Object name=\"A\">\n<Prefab src=\"nowhere\"/>\n</Object>", "broken.xml:2: object 'A': no layout named 'nowhere'")]
    [InlineData("<Object name=\"A\" layer=\"Floor\"/>", "broken.xml:1: object 'A', layer: unknown layer 'Floor'")]
    [InlineData("<Object name=\"A\" x=\"left\"/>", "broken.xml:1: object 'A', x: 'left' is not a number")]
    [InlineData("<Object name=\"A\" wobble=\"1\"/>", "broken.xml:1: object 'A', Transform.wobble: no such field or property")]
    [InlineData("<Object name=\"A\">text</Object>", "broken.xml:1: object 'A': unexpected text 'text'")]
    [InlineData("<Object name=\"A\"><FixturePooler><pools><Wrong/></pools></FixturePooler></Object>",
        "broken.xml:1: object 'A', FixturePooler.pools: expected <FixturePool> or <item>, not <Wrong>")]
    [InlineData("<Object name=\"A\"><FixturePooler settings=\"fast\"/></Object>",
        "broken.xml:1: object 'A', FixturePooler.settings: is set with a child element <settings>, not an attribute")]
    [InlineData("<Object name=\"A\"><FixturePooler><settings delay=\"soon\"/></FixturePooler></Object>",
        "broken.xml:1: object 'A', FixturePooler.settings.delay: 'soon' is not a valid Single")]
    public void A_malformed_layout_is_an_error_with_file_and_line(string xml, string expected)
    {
        using var host = LayoutTestHost.Create();
        host.Layouts().Define("broken", xml);
        var e = Assert.Throws<LayoutException>(() => Prefabs.Build("broken"));
        Assert.StartsWith(expected, e.errors[0]);
    }

    [Fact]
    public void Layer_names_resolve_through_the_hook_the_game_sets()
    {
        using var host = LayoutTestHost.Create();
        // 'Floor' is an unknown layer in the malformed cases above, where no hook is set; here the
        // hook maps it to 9.
        host.Layouts().layerByName = name => name == "Floor" ? 9 : -1;
        host.Layouts().Define("layered", "<Object name=\"A\" layer=\"Floor\"/>");
        Assert.Equal(9, Prefabs.Build("layered").layer);
    }

    [Fact]
    public void Lists_can_be_written_as_item_elements()
    {
        using var host = LayoutTestHost.Create();
        host.Layouts().Define("items",
            "<Object name=\"A\"><FixtureValues>" +
            "<words><item>semi;colon</item><item value=\" kept \"/></words>" +
            "<count value=\"3\"/>" +
            "</FixtureValues></Object>");
        var values = Prefabs.Build("items").GetComponent<FixtureValues>()!;
        // An item element is one entry, so its semicolon does not split it as it would in an
        // attribute list. Its value attribute is trimmed (' kept ' becomes 'kept'), unlike a
        // string member written as an attribute.
        Assert.Equal(new[] { "semi;colon", "kept" }, values.words);
        Assert.Equal(3, values.count);
    }

    /// <summary>
    /// The order of the arms matters: a string is also IEnumerable, so it must be matched before
    /// the collection arm or it would be split into characters. Collections call Show again for
    /// their items, so two points read '1,2;3,4'. Booleans, enums, integers and colours reach the
    /// last arm.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => s,
        Vector2 v => $"{F(v.X)},{F(v.Y)}",
        Vector3 v => $"{F(v.X)},{F(v.Y)},{F(v.Z)}",
        Vector4 v => $"{F(v.X)},{F(v.Y)},{F(v.Z)},{F(v.W)}",
        Sprite s => s.name,
        float f => F(f),
        double d => d.ToString(CultureInfo.InvariantCulture),
        IEnumerable items => string.Join(";", items.Cast<object?>().Select(Show)),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    private static string F(float f) => f.ToString(CultureInfo.InvariantCulture);
}
