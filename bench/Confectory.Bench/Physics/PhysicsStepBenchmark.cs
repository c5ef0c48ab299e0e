/*
 * Steps two separately hosted physics scenes, one where bodies have settled on the ground and one
 * where a belt keeps them moving. Setup builds and runs in each scene before measurement, and each
 * benchmark then advances its own host by a single 0.02 s frame. Belt pushes whatever touches the
 * ground and Wrap returns bodies from the far end to the start, so the moving scene never runs
 * empty.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Confectory.Runtime;
using Confectory.Runtime.Physics;

namespace Confectory.Bench.Physics;

/// <summary>
/// One frame (one fixed step) of a factory-like scene: materials riding a belt through trigger zones, against
/// the same number of bodies asleep on the floor (the baseline). Reports time and allocations per frame.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private HeadlessHost resting = null!;
    private HeadlessHost belt = null!;

    /// <summary>
    /// At 40 bodies to a row, 20 fill half a row and 100 make two full rows and a half.
    /// </summary>
    [Params(20, 100)]
    public int bodies;

    [GlobalSetup]
    public void Setup()
    {
        // GameObjects are created without naming a host, so this scene is finished before the
        // second host is constructed.
        resting = new HeadlessHost(frameSeconds: 0.02);
        Ground(20);
        // Columns are 0.48 apart and rows 0.45, wider than the 0.3 bodies, so nothing overlaps at
        // the start. The last column sits at -9.5 + 39 * 0.48 = 9.22, still on ground that ends at
        // 10.
        for (var i = 0; i < bodies; i++) Material(new Vector2(-9.5f + (i % 40) * 0.48f, 0.2f + (i / 40) * 0.45f), i);
        // 250 steps let the bodies drop and come to rest before timing starts.
        resting.RunSeconds(5);

        belt = new HeadlessHost(frameSeconds: 0.02);
        Ground(20).AddComponent<Belt>();
        for (var z = 0; z < 4; z++)
        {
            var zone = new GameObject("zone" + z);
            // Centres lie at x = -6, -2, 2 and 6, spread along the path of the belt.
            zone.transform.position = new Vector3(-6 + z * 4, 0.5f, 0);
            zone.AddComponent<BoxCollider2D>().isTrigger = true;
        }
        for (var i = 0; i < bodies; i++) Material(new Vector2(-9.5f + (i % 40) * 0.48f, 0.2f + (i / 40) * 0.45f), i).AddComponent<Wrap>();
        belt.RunSeconds(5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        resting.Dispose();
        belt.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RestingPile()
    {
        resting.RunFrame(0.02);
    }

    [Benchmark]
    public void BeltThroughZones()
    {
        belt.RunFrame(0.02);
    }

    private static GameObject Ground(float width)
    {
        var g = new GameObject("ground");
        // Half the height of 1 below zero, which puts the top surface at y = 0.
        g.transform.position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider2D>().size = new Vector2(width, 1);
        return g;
    }

    private static GameObject Material(Vector2 at, int i)
    {
        var m = new GameObject("mat" + i);
        m.transform.position = new Vector3(at, 0);
        // Even bodies are circles and odd ones boxes of the same 0.3 width, so contacts of mixed
        // shapes are part of the load.
        if (i % 2 == 0) m.AddComponent<CircleCollider2D>().radius = 0.15f;
        else m.AddComponent<BoxCollider2D>().size = new Vector2(0.3f, 0.3f);
        m.AddComponent<Rigidbody2D>();
        return m;
    }

    private sealed class Belt : MonoBehaviour
    {
        protected override void OnCollisionStay2D(Collision2D collision)
        {
            // Replaces only the horizontal speed; keeping the vertical one leaves falling and
            // landing to the physics. Colliders without a rigidbody are skipped.
            if (collision.rigidbody is { } body) body.velocity = new Vector2(1f, body.velocity.Y);
        }
    }

    private sealed class Wrap : MonoBehaviour
    {
        protected override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody2D>()!;
            // Acts half a unit before the ground ends at 10, so bodies do not ride off the edge;
            // they re-enter from y = 1, above the surface, and drop back on.
            if (body.position.X > 9.5f) body.position = new Vector2(-9.5f, 1f);
        }
    }
}
