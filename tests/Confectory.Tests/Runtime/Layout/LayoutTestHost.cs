/*
 * Builds the common starting point of the layout tests: a new headless host that knows the fixture
 * folder, the fixture component types and two small sprites. The caller owns the host and disposes
 * it.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;

namespace Confectory.Tests.Runtime.Layout;

/// <summary>A headless host reading the fixture layouts, with the fixture components and two sprites.</summary>
internal static class LayoutTestHost
{
    public static readonly string FixtureFolder = Path.Combine(AppContext.BaseDirectory, "Runtime", "Layout", "Fixtures");

    public static HeadlessHost Create()
    {
        var host = new HeadlessHost();
        // Makes the fixture types known by element name; an unregistered name is reported as an
        // unknown component type.
        LayoutTypes.RegisterAssembly(typeof(LayoutTestHost).Assembly);
        host.systems.scenes.layouts.folder = FixtureFolder;
        host.systems.render.sprites.Add(new Sprite("tray_0", new Vector2(120, 30)));
        host.systems.render.sprites.Add(new Sprite("tray_1", new Vector2(120, 30)));
        return host;
    }

    public static LayoutLibrary Layouts(this GameHost host) => host.systems.scenes.layouts;
}
