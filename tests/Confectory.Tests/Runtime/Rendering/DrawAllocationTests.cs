/*
 * Measures the managed memory that DrawList.Draw and SpriteGeometry.Build use on a settled scene
 * and expects none. The test fills a headless host with 300 sprite renderers, draws two frames to
 * settle the list, then meters further frames with the same list and context. The context stands
 * in for a back end: it builds the triangles of each sprite but sends them nowhere, so the
 * geometry work is measured along with the sorting.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;

namespace Confectory.Tests.Runtime.Rendering;

public class DrawAllocationTests
{
    /// <summary>Builds every sprite's triangles like a real back end, and keeps nothing.</summary>
    private sealed class GeometryOnlyContext : ISceneDrawContext
    {
        /// <summary>
        /// Shared by all draws, because a new mesh per sprite would itself allocate and fail the
        /// test.
        /// </summary>
        private readonly SpriteMesh mesh = new();
        public int triangles;
        public IFontSystem fonts => EstimatedFontSystem.Instance;
        public void BeginWorld(Vector2 viewCentre, float halfHeight) { }
        public void BeginOverlay() { }
        public void DrawSprite(in SpriteDraw draw)
        {
            SpriteGeometry.Build(draw, mesh);
            triangles += mesh.indexCount / 3;
        }
        public void DrawRect(in Matrix3x2 world, Vector4 rect, Color color) { }
        public void DrawText(in TextDraw draw) { }
        public void PushClip(in Matrix3x2 world, Vector4 rect) { }
        public void PopClip() { }
    }

    [Fact]
    public void A_steady_frame_of_sorting_and_geometry_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var sliced = new Sprite("panel", new Vector2(60, 60)) { border = new Vector4(20, 20, 20, 20) };
        var plain = new Sprite("ball", new Vector2(100, 100));
        for (var i = 0; i < 300; i++)
        {
            var r = new GameObject("r" + i).AddComponent<SpriteRenderer>();
            r.sprite = i % 3 == 0 ? sliced : plain;
            r.drawMode = i % 3 == 0 ? SpriteDrawMode.Sliced : SpriteDrawMode.Simple;
            r.size = new Vector2(2, 1);
            r.sortingLayerName = i % 2 == 0 ? "Floor" : "Default";
            // The values run 0, 2, 4, 1, 3 and repeat, so creation order differs from draw order
            // and the sort has work to do.
            r.sortingOrder = (i * 7) % 5;
            r.transform.position = new Vector3(i % 7, i % 11, (i * 13) % 3);
            r.flipX = i % 4 == 0;
        }
        var list = new DrawList();
        var context = new GeometryOnlyContext();
        // Warm-up: buffers grow once, and the second frame takes the steady path (nothing new to sort in).
        list.Draw(host.systems.render, context);
        list.Draw(host.systems.render, context);

        var allocated = AllocationMeter.Least(() =>
        {
            for (var frame = 0; frame < 10; frame++) list.Draw(host.systems.render, context);
        });

        Assert.Equal(0, allocated);
        // Without this check the test would also pass if no sprite reached the geometry step.
        Assert.True(context.triangles > 0);
    }
}
