/*
 * Builds layouts into live objects and checks the tree, the references and the moment components
 * awake. Each test creates its own host, optionally defines extra layouts as XML strings, and then
 * goes through Prefabs.Build, Prefabs.Template or a scene load. Build gives a live object that may
 * refer to the scene, while Template gives a hidden, cached one that must be complete in itself
 * and is meant for cloning. Fixture components record what they saw in Awake, so the order of the
 * build steps can be checked afterwards.
 */
using System.Numerics;
using Confectory.Runtime;

namespace Confectory.Tests.Runtime.Layout;

public class LayoutBuildTests
{
    [Fact]
    public void Nested_children_and_an_included_prefab_with_overrides()
    {
        using var host = LayoutTestHost.Create();
        var tray = Prefabs.Build("tray");

        Assert.Equal(("Tray", "Tray", 3), (tray.name, tray.tag, tray.layer));
        Assert.Equal(new Vector3(0, 1.5f, 0), tray.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 1), tray.transform.localScale);
        Assert.Equal("tray", tray.source);
        var names = Enumerable.Range(0, tray.transform.childCount).Select(i => tray.transform.GetChild(i).gameObject.name);
        Assert.Equal(new[] { "Zone", "SpawnPos", "Price" }, names);
        // Find on a transform also reaches inactive children, so the hidden zone can be inspected
        // here.
        Assert.False(tray.transform.Find("Zone")!.gameObject.activeSelf);

        var price = tray.transform.Find("Price")!;
        var rect = Assert.IsType<RectTransform>(price);
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(200, 50)), (rect.anchorMin, rect.anchorMax, rect.sizeDelta));
        Assert.Equal(1f, price.localPosition.Y);
        // An included object keeps the name of its own layout as source, so Price says "label"
        // although it was built as part of "tray".
        Assert.Equal("label", price.gameObject.source);
        // The inclusion's component element changes the prefab's marker instead of adding a second one.
        var markers = price.gameObject.GetComponentsInChildren<FixtureMarker>(true);
        Assert.Equal("price", Assert.Single(markers).note);
    }

    [Fact]
    public void References_resolve_to_the_nearest_object_of_that_name()
    {
        using var host = LayoutTestHost.Create();
        host.systems.scenes.LoadSceneNow("floor");
        var floor = GameObject.Find("Floor")!.transform;
        // Both trays hold children with the same names, so a search that ignored nesting would
        // give both the same zone. The speeds 2 and 3 also show that values belong to one
        // inclusion and do not leak into the other.
        foreach (var (trayName, speed) in new[] { ("Tray0", 2f), ("Tray1", 3f) })
        {
            var tray = floor.Find(trayName)!;
            var c = tray.gameObject.GetComponent<FixtureTray>()!;
            Assert.Equal(speed, c.speed);
            Assert.Same(tray.Find("Zone")!.gameObject, c.zone);
            Assert.Same(tray.Find("SpawnPos"), c.spawnPos);
            Assert.Same(tray.Find("Zone")!.gameObject.GetComponent<FixtureMarker>(), c.zoneMarker);
        }
    }

    [Fact]
    public void Plain_records_in_lists_take_references_to_templates_and_scene_objects()
    {
        using var host = LayoutTestHost.Create();
        host.systems.scenes.LoadSceneNow("floor");
        var pooler = GameObject.Find("Pooler")!.GetComponent<FixturePooler>()!;

        Assert.Equal(new[] { ("tray", 3), ("floor", 1) }, pooler.pools.Select(p => (p.tag, p.size)));
        // A pool record can name a prefab or an object in the scene: "tray" yields the shared
        // cached template, while "Floor" yields the scene object itself.
        Assert.Same(Prefabs.Template("tray"), pooler.pools[0].template);
        Assert.Same(GameObject.Find("Floor"), pooler.pools[1].template);
        Assert.Equal((0.5f, 2), (pooler.settings.delay, pooler.settings.retries));
    }

    [Fact]
    public void Ref_fields_fill_themselves_unless_the_layout_sets_them()
    {
        using var host = LayoutTestHost.Create();
        // Here spawnPos deliberately names Zone although a SpawnPos child exists, so a [Ref] that
        // overwrote written values would be noticed.
        host.Layouts().Define("explicit",
            "<Object name=\"T\"><FixtureTray spawnPos=\"Zone\" zoneMarker=\"\" zone=\"Zone\"/>" +
            "<Object name=\"Zone\"><FixtureMarker/></Object><Object name=\"SpawnPos\"/></Object>");
        var go = Prefabs.Build("explicit");
        var tray = go.GetComponent<FixtureTray>()!;
        Assert.Same(go.transform.Find("Zone"), tray.spawnPos);
        Assert.Null(tray.zoneMarker); // written as none: the [Ref] stays out of it
    }

    /// <summary>
    /// The cases cover a missing name, a missing path, an object without the wanted component, and
    /// a [Ref] with no match. In the last, spawnPos="" switches off that field's own [Ref], so
    /// zoneMarker is the field left to fail.
    /// </summary>
    [Theory]
    [InlineData("zone=\"Nowhere\"", "FixtureTray.zone: found no object named 'Nowhere' in the layout or the scene")]
    [InlineData("zone=\"Shelf/Missing\"", "FixtureTray.zone: found no object named 'Shelf/Missing' in the layout or the scene")]
    [InlineData("zone=\"Zone\" zoneMarker=\"SpawnPos\"", "FixtureTray.zoneMarker: object 'Shelf/Tray/SpawnPos' has no FixtureMarker")]
    [InlineData("zone=\"Zone\" spawnPos=\"\"", "FixtureTray.zoneMarker: [Ref] found no object named 'Zone' in the layout")]
    public void An_unresolved_reference_names_file_object_and_field(string attributes, string expected)
    {
        using var host = LayoutTestHost.Create();
        // The line breaks matter: FixtureTray stands on the fourth line of this text, which is
        // where the expected "shelf.xml:4" comes from.
        host.Layouts().Define("shelf",
            "<Object name=\"Shelf\">\n  <Object name=\"Tray\">\n    <Object name=\"SpawnPos\"/>\n" +
            $"    <FixtureTray {attributes}/>\n  </Object>\n</Object>");
        new GameObject("Zone"); // a scene object: written references may reach it, [Ref] may not
        var e = Assert.Throws<LayoutException>(() => Prefabs.Build("shelf"));
        Assert.Contains($"shelf.xml:4: object 'Shelf/Tray', {expected}", e.errors);
    }

    [Fact]
    public void Awake_and_OnEnable_run_once_with_fields_and_references_already_set()
    {
        using var host = LayoutTestHost.Create();
        var parent = new GameObject("Parent");
        var tray = Prefabs.Build("tray", parent.transform).GetComponent<FixtureTray>()!;

        // A speed of 2 seen inside Awake proves that attributes are applied before the component
        // awakes; the parent is likewise attached by then.
        Assert.Equal(2f, tray.speedInAwake);
        Assert.True(tray.referencesInAwake);
        Assert.Same(parent.transform, tray.parentInAwake);
        Assert.Equal((1, 1), (tray.awakeCount, tray.enableCount));
        // The zone is declared inactive, so its components have not awoken.
        Assert.False(tray.zone!.activeInHierarchy);
    }

    [Fact]
    public void Active_and_enabled_flags_in_a_layout_keep_components_asleep()
    {
        using var host = LayoutTestHost.Create();
        // T is an inactive object, whereas M is an active object with a disabled component; the
        // two flags differ in whether Awake runs.
        host.Layouts().Define("shelf", "<Object name=\"Shelf\"><Prefab src=\"tray\" name=\"T\" active=\"false\"/><Object name=\"M\"><FixtureTray enabled=\"false\"/><Object name=\"SpawnPos\"/><Object name=\"Zone\"><FixtureMarker/></Object></Object></Object>");
        var shelf = Prefabs.Build("shelf").transform;

        var hidden = shelf.Find("T")!.gameObject;
        Assert.False(hidden.activeSelf);
        Assert.Equal(0, hidden.GetComponent<FixtureTray>()!.awakeCount);
        var disabled = shelf.Find("M")!.gameObject.GetComponent<FixtureTray>()!;
        Assert.False(disabled.enabled);
        // Disabling the component holds back OnEnable only: Awake has run once because its object
        // is active.
        Assert.Equal((1, 0), (disabled.awakeCount, disabled.enableCount));
    }

    [Fact]
    public void Built_under_an_inactive_parent_nothing_awakes_until_it_is_shown()
    {
        using var host = LayoutTestHost.Create();
        var parent = new GameObject("Hidden");
        parent.SetActive(false);
        var tray = Prefabs.Build("tray", parent.transform).GetComponent<FixtureTray>()!;
        Assert.Equal(0, tray.awakeCount);
        // Showing the parent runs the postponed Awake and OnEnable, once each.
        parent.SetActive(true);
        Assert.Equal((1, 1), (tray.awakeCount, tray.enableCount));
    }

    [Fact]
    public void Every_root_of_a_scene_is_active_before_any_of_them_awakes()
    {
        using var host = LayoutTestHost.Create();
        host.systems.scenes.LoadSceneNow("menu");
        // GameObject.Find skips inactive objects, so the finder could miss Backdrop in its Awake
        // if roots were activated one by one.
        var finder = GameObject.Find("Menu")!.GetComponent<FixtureFinder>()!;
        Assert.Same(GameObject.Find("Backdrop"), finder.foundInAwake);
    }

    /// <summary>
    /// The first layout includes itself, and the message spells out the chain of inclusions. The
    /// second includes a scene layout, which is refused even though the name exists.
    /// </summary>
    [Theory]
    [InlineData("loop", "<Object name=\"A\"><Prefab src=\"loop\"/></Object>", "prefab 'loop' includes itself (loop > loop)")]
    [InlineData("outer", "<Object name=\"A\"><Prefab src=\"menu\"/></Object>", "'menu' is a scene, not a prefab")]
    public void A_prefab_that_cannot_be_included_is_an_error(string name, string xml, string expected)
    {
        using var host = LayoutTestHost.Create();
        host.Layouts().Define(name, xml);
        var e = Assert.Throws<LayoutException>(() => Prefabs.Build(name));
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("../secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Layout_names_cannot_leave_the_layout_folder(string name)
    {
        using var host = LayoutTestHost.Create();
        var e = Assert.Throws<LayoutException>(() => Prefabs.Build(name));
        // Parent paths, rooted paths and the empty name get the same message as an unknown layout,
        // and the exact match keeps other details out of it.
        Assert.Equal($"no layout named '{name}'", e.Message);
    }

    [Fact]
    public void A_template_is_built_once_hidden_and_survives_scene_loads()
    {
        using var host = LayoutTestHost.Create();
        var template = Prefabs.Template("tray");

        Assert.Same(template, Prefabs.Template("tray"));
        // The template is active itself but sits under something inactive. It therefore never
        // awakes and GameObject.Find passes it over, while a clone placed elsewhere needs no
        // SetActive call.
        Assert.True(template.activeSelf);
        Assert.False(template.activeInHierarchy);
        Assert.Equal(0, template.GetComponent<FixtureTray>()!.awakeCount);
        Assert.Null(GameObject.Find("Tray"));

        host.systems.scenes.LoadSceneNow("menu");
        // A scene load must not destroy the template, or the cache would hand out a dead object.
        Assert.True(template.exists);
        Assert.Same(template, Prefabs.Template("tray"));
    }

    [Fact]
    public void A_clone_of_a_template_is_live_and_points_into_its_own_tree()
    {
        using var host = LayoutTestHost.Create();
        var template = Prefabs.Template("tray");
        // Without a parent argument the clone lands outside the template's hidden place, so it
        // awakes at once.
        var clone = GameObject.Instantiate(template);
        var tray = clone.GetComponent<FixtureTray>()!;

        Assert.True(clone.activeInHierarchy);
        Assert.Equal((1, 2f), (tray.awakeCount, tray.speedInAwake));
        // References inside the template's tree are redirected to the matching objects of the
        // clone; otherwise all clones would act on the template's zone.
        Assert.Same(clone.transform.Find("Zone")!.gameObject, tray.zone);
        Assert.Same(clone.transform.Find("SpawnPos"), tray.spawnPos);
    }

    [Fact]
    public void Template_references_never_reach_into_the_scene()
    {
        using var host = LayoutTestHost.Create();
        new GameObject("SceneThing");
        host.Layouts().Define("needsScene", "<Object name=\"X\"><FixtureTray zone=\"SceneThing\"/><Object name=\"SpawnPos\"/><Object name=\"Zone\"><FixtureMarker/></Object></Object>");

        // The same layout succeeds with Build, which may fall back to the scene. Template refuses
        // it, since a template outlives the scene that the reference would point into.
        Assert.NotNull(Prefabs.Build("needsScene").GetComponent<FixtureTray>()!.zone);
        var e = Assert.Throws<LayoutException>(() => Prefabs.Template("needsScene"));
        Assert.Contains("found no object named 'SceneThing' in the layout", e.Message);
    }
}
