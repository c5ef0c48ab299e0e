/*
 * Pins down the order in which DrawList paints a scene and what a SpriteRenderer hands to its
 * drawing context. Most tests create a HeadlessHost, add renderers or canvases to its render
 * system, and compare the names written down by a RecordingDrawContext with an expected list. That
 * list starts with "world" and has "overlay" where the screen canvases begin. The placement tests
 * call a renderer's Draw directly and look at the one recorded sprite instead. The host has to
 * exist before the renderers, as they register with it without being handed it.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Tests.Runtime.UI;

namespace Confectory.Tests.Runtime.Rendering;

public class DrawOrderTests
{
    /// <summary>
    /// The name goes to the sprite as well as the object, because the recording context writes down
    /// sprite names. The 100 by 100 sprite covers 1 by 1 world unit, which keeps the numbers in the
    /// placement tests simple.
    /// </summary>
    private static SpriteRenderer Renderer(string name, string layer = "Default", int order = 0, float z = 0)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, z);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = new Sprite(name, new Vector2(100, 100));
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Uses a new DrawList each time, so no sorting state carries over, and returns the names with
    /// the "world" and "overlay" marks included.
    /// </summary>
    private static List<string> Drawn(GameHost host)
    {
        var context = new RecordingDrawContext();
        new DrawList().Draw(host.systems.render, context);
        return context.calls;
    }

    [Fact]
    public void World_sorts_by_layer_then_order_then_larger_z_behind()
    {
        using var host = new HeadlessHost();
        // Asking for an id registers the layer, and layers rank in the order they were first asked
        // for: Default, then Back, then Front. Swapping these two lines would change the expected
        // order.
        host.systems.render.SortingLayerID("Back");
        host.systems.render.SortingLayerID("Front");
        // Order -5 is the lowest in the scene, yet this one is drawn last, because the layer is
        // compared before the order.
        Renderer("front_low", "Front", -5);
        Renderer("back_high_far", "Back", 3, z: 2);
        Renderer("back_high_near", "Back", 3, z: -1);
        Renderer("default_order1", "Default", 1);
        Renderer("back_low", "Back", 0);
        Renderer("default_order0", "Default", 0);

        Assert.Equal(new[] { "world", "default_order0", "default_order1", "back_low", "back_high_far", "back_high_near", "front_low", "overlay" }, Drawn(host));
    }

    [Fact]
    public void Z_orders_across_signs_and_orders_beyond_the_short_range_clamp()
    {
        using var host = new HeadlessHost();
        Renderer("z_minus_0_5", z: -0.5f);
        Renderer("z_10", z: 10f);
        Renderer("z_0", z: 0f);
        Renderer("z_minus_3", z: -3f);
        Renderer("z_0_25", z: 0.25f);
        // A million lies outside the 16-bit range of -32768 to 32767, but must still sort to the
        // far end. Its z is 0, so it also shows that the order outranks z: it comes after
        // z_minus_3.
        Renderer("order_huge", order: 1_000_000);
        Renderer("order_very_negative", order: -1_000_000);

        Assert.Equal(new[] { "world", "order_very_negative", "z_10", "z_0_25", "z_0", "z_minus_0_5", "z_minus_3", "order_huge", "overlay" }, Drawn(host));
    }

    [Fact]
    public void Equal_keys_keep_registration_order()
    {
        using var host = new HeadlessHost();
        // Twenty equal keys go past the 16 elements that .NET sorts by insertion, which would keep
        // ties in order even where the sort as a whole is not stable.
        for (var i = 0; i < 20; i++) Renderer("r" + i);
        var expected = new List<string> { "world" };
        for (var i = 0; i < 20; i++) expected.Add("r" + i);
        expected.Add("overlay");
        Assert.Equal(expected, Drawn(host));
    }

    [Fact]
    public void World_canvases_sort_among_sprites_and_overlays_come_last_by_order()
    {
        using var host = new HeadlessHost();
        var render = host.systems.render;
        Renderer("sprite_order0", order: 0);
        Renderer("sprite_order2", order: 2);
        // The canvases are added out of order, so the expected list can only come from sorting. At
        // order 0 the sprite and the world canvas tie, and the sprite is expected first.
        render.canvases.Add(new FakeCanvas("hud_top") { isScreenOverlay = true, sortingOrder = 10 });
        render.canvases.Add(new FakeCanvas("world_canvas_order1") { sortingOrder = 1 });
        render.canvases.Add(new FakeCanvas("world_canvas_order0") { sortingOrder = 0 });
        render.canvases.Add(new FakeCanvas("hud_bottom") { isScreenOverlay = true, sortingOrder = -3 });
        render.canvases.Add(new FakeCanvas("hidden") { isScreenOverlay = true, isVisible = false });

        Assert.Equal(new[] { "world", "sprite_order0", "world_canvas_order0", "world_canvas_order1", "sprite_order2", "overlay", "hud_bottom", "hud_top" }, Drawn(host));
    }

    [Fact]
    public void Hidden_disabled_and_transparent_renderers_are_not_drawn()
    {
        using var host = new HeadlessHost();
        Renderer("shown");
        // Deactivating the object or disabling the component takes the renderer out of
        // worldDrawables, whereas a clear colour or a missing sprite is only passed over when
        // drawing.
        Renderer("hidden").gameObject.SetActive(false);
        Renderer("disabled").enabled = false;
        Renderer("clear").color = Color.clear;
        Renderer("no_sprite").sprite = null;
        var destroyed = Renderer("destroyed");
        GameObject.Destroy(destroyed.gameObject);
        // Runs a frame after Destroy so that the removal has happened before the list is drawn and
        // counted.
        host.RunFrames(1);

        Assert.Equal(new[] { "world", "shown", "overlay" }, Drawn(host));
        Assert.Equal(3, host.systems.render.worldDrawables.Count);   // shown, clear and no_sprite stay registered
    }

    [Fact]
    public void Reenabling_registers_once()
    {
        using var host = new HeadlessHost();
        var r = Renderer("r");
        // Switches the component and then its object off and on, since either path could register
        // the renderer twice. Assert.Single also fails if a path leaves it unregistered.
        r.enabled = false;
        r.enabled = true;
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        Assert.Single(host.systems.render.worldDrawables);
    }

    [Fact]
    public void The_main_camera_sets_the_world_view()
    {
        using var host = new HeadlessHost();
        // Created first and left untagged, so taking the first camera found would give a view
        // centre of (9, 9) and fail the test.
        var other = new GameObject("other").AddComponent<Camera>();
        other.transform.position = new Vector3(9, 9, 0);
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 3.5f, -10);
        go.AddComponent<Camera>().orthographicSize = 5f;

        var context = new RecordingDrawContext();
        new DrawList().Draw(host.systems.render, context);
        // Only x and y of the camera position reach the view; its z of -10 is dropped. The
        // orthographic size is passed on as half the view height.
        Assert.Equal(new Vector2(0, 3.5f), context.viewCentre);
        Assert.Equal(5f, context.halfHeight);
    }

    [Fact]
    public void A_throwing_drawable_is_counted_and_the_rest_still_draws()
    {
        using var host = new HeadlessHost();
        // Sorts at order 0, ahead of "after" at order 1, so the exception comes while there is
        // still a sprite left to draw.
        host.systems.render.worldDrawables.Add(new Throwing());
        Renderer("after", order: 1);
        var list = new DrawList();
        var context = new RecordingDrawContext();
        list.Draw(host.systems.render, context);
        Assert.Contains("after", context.calls);
        Assert.Equal(1, list.failedDraws);
    }

    private sealed class Throwing : IWorldDrawable
    {
        public int sortingLayerID => 0;
        public int sortingOrder => 0;
        public float sortingZ => 0;
        public bool isVisible => true;
        public void Draw(IDrawContext context) => throw new InvalidOperationException("broken");
    }

    [Theory]
    [InlineData(0.5f, 0.5f, false, false, -0.5f, -0.5f)]
    [InlineData(0.5f, 0f, false, false, -0.5f, 0f)]
    [InlineData(0.25f, 0f, true, false, -0.75f, 0f)]   // a flip mirrors about the object's origin
    [InlineData(0.25f, 0.1f, false, true, -0.25f, -0.9f)]
    public void Renderer_places_the_sprite_by_its_pivot(float px, float py, bool flipX, bool flipY, float x, float y)
    {
        using var host = new HeadlessHost();
        var r = Renderer("r");
        r.sprite!.pivot = new Vector2(px, py);
        r.flipX = flipX;
        r.flipY = flipY;
        r.transform.position = new Vector3(2, 3, 0);
        var context = new RecordingDrawContext();
        r.Draw(context);
        var d = Assert.Single(context.sprites);
        // For this 1 by 1 sprite the rect starts at minus the pivot, or at minus (1 - pivot) on a
        // flipped axis. A pivot x of 0.25 gives -0.25, and -0.75 when flipped; a pivot y of 0.1
        // flipped gives -0.9.
        Assert.Equal(x, d.rect.X, 4);
        Assert.Equal(y, d.rect.Y, 4);
        Assert.Equal(new Vector2(1, 1), new Vector2(d.rect.Z, d.rect.W));
        // The object's position travels in the matrix and the pivot offset in the rect, so neither
        // is applied twice.
        Assert.Equal(new Vector2(2, 3), d.world.Translation);
        Assert.Equal(flipX, d.flipX);
    }

    [Fact]
    public void Sliced_renderer_covers_its_size_with_border_scale_of_one_design_pixel()
    {
        using var host = new HeadlessHost();
        var r = Renderer("panel");
        r.drawMode = SpriteDrawMode.Sliced;
        r.size = new Vector2(1.5f, 1f);
        var context = new RecordingDrawContext();
        r.Draw(context);
        var d = Assert.Single(context.sprites);
        Assert.Equal(ImageType.Sliced, d.type);
        // The rect follows the renderer's size, not the sprite's 100 by 100, and is centred on the
        // origin: -1.5 / 2 = -0.75 and -1 / 2 = -0.5.
        Assert.Equal(new Vector4(-0.75f, -0.5f, 1.5f, 1f), d.rect);
        // One design pixel is 1 / 100 of a world unit, so borders keep their thickness whatever
        // size the panel has.
        Assert.Equal(0.01f, d.borderScale, 6);
    }

    [Fact]
    public void Sorting_layer_name_and_id_follow_each_other()
    {
        using var host = new HeadlessHost();
        var r = Renderer("r", "Floor");
        Assert.Equal(host.systems.render.SortingLayerID("Floor"), r.sortingLayerID);
        r.sortingLayerID = 0;
        Assert.Equal("Default", r.sortingLayerName);
        // No layer was registered under 99, so the name falls back to Default instead of the call
        // failing.
        r.sortingLayerID = 99;
        Assert.Equal("Default", r.sortingLayerName);
    }
}
