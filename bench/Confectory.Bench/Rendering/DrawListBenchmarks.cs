/*
 * Measures how long a DrawList takes to order 500 sprites and hand them to a drawing context that
 * draws nothing. Setup fills one host with sprites of mixed layers, orders, depths and draw modes.
 * Both benchmarks pass that scene through the same list and context, and a flag on the context
 * decides whether each sprite's mesh is also built, so the difference between them is the cost of
 * geometry.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;

namespace Confectory.Bench.Rendering;

/// <summary>
/// Cost of putting a busy floor (500 sprites over three layers) into drawing order, alone (the baseline)
/// and with every sprite's triangles built as the desktop back end does.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private sealed class NullContext : ISceneDrawContext
    {
        public bool buildGeometry;
        /// <summary>
        /// One mesh is reused for every sprite, so creating meshes does not enter the measurement.
        /// </summary>
        private readonly SpriteMesh mesh = new();
        public IFontSystem fonts => EstimatedFontSystem.Instance;
        public void BeginWorld(Vector2 viewCentre, float halfHeight) { }
        public void BeginOverlay() { }
        public void DrawSprite(in SpriteDraw draw)
        {
            if (buildGeometry) SpriteGeometry.Build(draw, mesh);
        }
        public void DrawRect(in Matrix3x2 world, Vector4 rect, Color color) { }
        public void DrawText(in TextDraw draw) { }
        public void PushClip(in Matrix3x2 world, Vector4 rect) { }
        public void PopClip() { }
    }

    private HeadlessHost host = null!;
    private readonly DrawList list = new();
    private readonly NullContext context = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        // Borders of 20 on a 60 by 60 picture leave a 20 by 20 centre, so a sliced sprite has real
        // corners, edges and middle to build.
        var sliced = new Sprite("panel", new Vector2(60, 60)) { border = new Vector4(20, 20, 20, 20) };
        var plain = new Sprite("ball", new Vector2(100, 100));
        string[] layers = ["Back", "Default", "Front"];
        for (var i = 0; i < 500; i++)
        {
            var r = new GameObject("r" + i).AddComponent<SpriteRenderer>();
            // Every fourth sprite is sliced, 125 of the 500; the rest are simple.
            r.sprite = i % 4 == 0 ? sliced : plain;
            r.drawMode = i % 4 == 0 ? SpriteDrawMode.Sliced : SpriteDrawMode.Simple;
            r.size = new Vector2(1.5f, 1);
            r.sortingLayerName = layers[i % 3];
            // Since 9 is a multiple of 3, the order also fixes the layer: Back gets orders 0, 3
            // and 6, Default 1, 4 and 7, Front 2, 5 and 8. That makes nine layer and order pairs,
            // with about 55 sprites sharing each.
            r.sortingOrder = i % 9;
            r.transform.position = new Vector3(i % 7, i % 13, i % 5);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void SortOnly()
    {
        host.MakeCurrent();
        // Set on each call, as in the other benchmark, so neither depends on which ran before on
        // the shared context.
        context.buildGeometry = false;
        list.Draw(host.systems.render, context);
    }

    [Benchmark]
    public void SortAndBuildGeometry()
    {
        host.MakeCurrent();
        // Makes DrawSprite build triangles for each sprite it receives, on top of the same
        // ordering work as the baseline.
        context.buildGeometry = true;
        list.Draw(host.systems.render, context);
    }
}
