/*
 * Layout element names are resolved to component classes through the assemblies registered with
 * the current host; these tests cover a short name that fits two classes and an assembly that was
 * never registered.
 */
using Confectory.Runtime;

namespace Confectory.Tests.Runtime.Layout;

public class ComponentTypeTableTests
{
    // Shares its short name with ObjectClonerTests.Holder on purpose.
    public sealed class Holder : MonoBehaviour
    {
        public int value;
    }

    [Fact]
    public void A_short_name_two_classes_share_is_an_error_and_the_full_name_picks_one()
    {
        using var host = LayoutTestHost.Create();
        host.Layouts().Define("short", "<Object name=\"A\"><Holder/></Object>");
        // A nested class is written with a dot after its outer class, not the plus sign of
        // reflection names.
        host.Layouts().Define("full", "<Object name=\"A\"><Confectory.Tests.Runtime.Layout.ComponentTypeTableTests.Holder value=\"4\"/></Object>");

        var e = Assert.Throws<LayoutException>(() => Prefabs.Build("short"));
        Assert.Contains("component type 'Holder' is ambiguous", e.Message);
        Assert.Contains("Confectory.Tests.Runtime.Layout.ObjectClonerTests.Holder", e.Message);
        Assert.Equal(4, Prefabs.Build("full").GetComponent<Holder>()!.value);
    }

    [Fact]
    public void Each_host_knows_only_the_assemblies_registered_with_it()
    {
        // An earlier host that knew the fixtures is disposed first, which shows its registrations
        // do not carry over.
        using (LayoutTestHost.Create()) { }
        using var host = new HeadlessHost();
        host.systems.scenes.layouts.Define("marker", "<Object name=\"A\"><FixtureMarker/><Camera/></Object>");

        var e = Assert.Throws<LayoutException>(() => Prefabs.Build("marker"));
        // Only FixtureMarker is reported, so Camera resolves without registration.
        Assert.Equal("marker.xml:1: object 'A': unknown component type 'FixtureMarker'", Assert.Single(e.errors));
    }
}
