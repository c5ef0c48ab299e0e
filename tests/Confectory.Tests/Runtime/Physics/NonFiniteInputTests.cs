using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Physics;
using static Confectory.Tests.Runtime.Physics.PhysicsScene;

namespace Confectory.Tests.Runtime.Physics;

/// <summary>
/// Numbers that are not finite handed to the physics, one row per kind of input: a Debug build fails at once with a
/// message naming the object and the value; a Release build ignores the value, as the physics always did, and warns
/// once per object and kind. Either way the world goes on exactly as if the value had never been given.
/// </summary>
public class NonFiniteInputTests
{
    /// <summary>A dynamic tray on a floor, a static ring and outline, and a material: every object a row names.</summary>
    internal sealed class Scene : IDisposable
    {
        public readonly HeadlessHost host = NewHost();
        public readonly Rigidbody2D tray;
        public readonly BoxCollider2D trayBox;
        public readonly CircleCollider2D ring;
        public readonly PolygonCollider2D outline;
        public readonly PhysicsMaterial2D ice = new(0.1f, 0.2f, "ice");

        public Scene()
        {
            Ground();
            var trayObject = Box("Tray 3", new Vector2(0, 0.5f), new Vector2(0.6f, 0.3f), RigidbodyType2D.Dynamic);
            tray = trayObject.GetComponent<Rigidbody2D>()!;
            trayBox = trayObject.GetComponent<BoxCollider2D>()!;
            trayBox.sharedMaterial = ice;
            tray.velocity = new Vector2(0.5f, 0);
            ring = Circle("Ring", new Vector2(3, 0.5f), 0.4f, body: null).GetComponent<CircleCollider2D>()!;
            outline = new GameObject("Outline").AddComponent<PolygonCollider2D>();
            outline.transform.position = new Vector3(-3, 0.5f, 0);
            host.RunFrames(2);
        }

        /// <summary>Everything a row could change, written out exactly.</summary>
        public string State()
        {
            var t = tray.transform;
            return string.Join(" ",
                N(t.position.X), N(t.position.Y), N(t.eulerAngleZ), V(tray.velocity), N(tray.angularVelocity),
                N(tray.gravityScale), N(tray.mass), N(tray.drag), N(tray.angularDrag),
                tray.hasMoveTarget, tray.hasRotationTarget,
                V(trayBox.offset), V(trayBox.size), N(ring.radius), string.Join(";", outline.points.Select(V)),
                N(ice.friction), N(ice.bounciness), V(Physics2D.gravity),
                Physics2D.OverlapPoint(new Vector2(3, 0.5f))?.name, Physics2D.OverlapPoint(new Vector2(-3, 0.5f))?.name);
        }

        public void Dispose() => host.Dispose();

        private static string N(float f) => f.ToString("R", CultureInfo.InvariantCulture);
        private static string V(Vector2 v) => N(v.X) + "," + N(v.Y);
    }

    /// <summary>One kind of bad input: the message it gives, the bad call (true when a query found something), and,
    /// where the bad call still does part of its work, the good call it amounts to once the bad value is ignored.</summary>
    internal sealed record Row(string message, Func<Scene, bool> give, Action<Scene>? ignoredAmountsTo = null);

    private static Func<Scene, bool> Set(Action<Scene> set) => s =>
    {
        set(s);
        return false;
    };

    private const float NaN = float.NaN;
    private const float Inf = float.PositiveInfinity;

    internal static readonly Dictionary<string, Row> Rows = new()
    {
        ["Rigidbody2D.velocity"] = new("Rigidbody2D on 'Tray 3': velocity (NaN, 0) is not finite",
            Set(s => s.tray.velocity = new Vector2(NaN, 0))),
        ["Rigidbody2D.angularVelocity"] = new("Rigidbody2D on 'Tray 3': angularVelocity Infinity is not finite",
            Set(s => s.tray.angularVelocity = Inf)),
        ["Rigidbody2D.gravityScale"] = new("Rigidbody2D on 'Tray 3': gravityScale NaN is not finite",
            Set(s => s.tray.gravityScale = NaN)),
        ["Rigidbody2D.mass"] = new("Rigidbody2D on 'Tray 3': mass Infinity is not finite",
            Set(s => s.tray.mass = Inf)),
        ["Rigidbody2D.drag"] = new("Rigidbody2D on 'Tray 3': drag NaN is not finite",
            Set(s => s.tray.drag = NaN)),
        ["Rigidbody2D.angularDrag"] = new("Rigidbody2D on 'Tray 3': angularDrag -Infinity is not finite",
            Set(s => s.tray.angularDrag = -Inf)),
        ["Rigidbody2D.position"] = new("Rigidbody2D on 'Tray 3': position (0, Infinity) is not finite",
            Set(s => s.tray.position = new Vector2(0, Inf))),
        ["Rigidbody2D.rotation"] = new("Rigidbody2D on 'Tray 3': rotation NaN is not finite",
            Set(s => s.tray.rotation = NaN)),
        ["Rigidbody2D.MovePosition"] = new("Rigidbody2D on 'Tray 3': MovePosition target (NaN, NaN) is not finite",
            Set(s => s.tray.MovePosition(new Vector2(NaN, NaN)))),
        ["Rigidbody2D.MoveRotation"] = new("Rigidbody2D on 'Tray 3': MoveRotation angle Infinity is not finite",
            Set(s => s.tray.MoveRotation(Inf))),
        ["Rigidbody2D.AddForce"] = new("Rigidbody2D on 'Tray 3': AddForce force (-Infinity, 0) is not finite",
            Set(s => s.tray.AddForce(new Vector2(-Inf, 0), ForceMode2D.Impulse))),
        ["Collider2D.offset"] = new("BoxCollider2D on 'Tray 3': offset (NaN, 0) is not finite",
            Set(s => s.trayBox.offset = new Vector2(NaN, 0))),
        ["BoxCollider2D.size NaN"] = new("BoxCollider2D on 'Tray 3': size (NaN, 1) is not finite",
            Set(s => s.trayBox.size = new Vector2(NaN, 1))),
        ["BoxCollider2D.size Infinity"] = new("BoxCollider2D on 'Tray 3': size (1, Infinity) is not finite",
            Set(s => s.trayBox.size = new Vector2(1, Inf))),
        ["CircleCollider2D.radius"] = new("CircleCollider2D on 'Ring': radius NaN is not finite",
            Set(s => s.ring.radius = NaN)),
        ["PolygonCollider2D.points"] = new("PolygonCollider2D on 'Outline': point (NaN, 1) is not finite",
            Set(s => s.outline.points = new[] { new Vector2(-0.5f, 0), new Vector2(NaN, 1), new Vector2(0.5f, 0), new Vector2(0, 0.5f) }),
            // Release drops the bad point and keeps the others.
            s => s.outline.points = new[] { new Vector2(-0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 0.5f) }),
        ["PhysicsMaterial2D.friction"] = new("PhysicsMaterial2D 'ice': friction NaN is not finite",
            Set(s => s.ice.friction = NaN)),
        ["PhysicsMaterial2D.bounciness"] = new("PhysicsMaterial2D 'ice': bounciness Infinity is not finite",
            Set(s => s.ice.bounciness = Inf)),
        ["Physics2D.gravity"] = new("Physics2D: gravity (0, NaN) is not finite",
            Set(_ => Physics2D.gravity = new Vector2(0, NaN))),
        ["Physics2D.Raycast origin"] = new("Physics2D: ray origin (NaN, 0.5) is not finite",
            _ => Physics2D.Raycast(new Vector2(NaN, 0.5f), Vector2.UnitX)),
        ["Physics2D.Raycast direction"] = new("Physics2D: ray direction (Infinity, 0) is not finite",
            _ => Physics2D.Raycast(new Vector2(-5, 0.5f), new Vector2(Inf, 0))),
        ["Physics2D.RaycastAll origin"] = new("Physics2D: ray origin (0, -Infinity) is not finite",
            _ => Physics2D.RaycastAll(new Vector2(0, -Inf), Vector2.UnitY).Length > 0),
        ["Physics2D.RaycastNonAlloc direction"] = new("Physics2D: ray direction (NaN, 1) is not finite",
            _ => Physics2D.RaycastNonAlloc(new Vector2(0, 3), new Vector2(NaN, 1), new RaycastHit2D[4]) > 0),
        ["Physics2D.OverlapPoint"] = new("Physics2D: point (NaN, 0.5) is not finite",
            _ => Physics2D.OverlapPointAll(new Vector2(NaN, 0.5f)).Length > 0),
        ["Physics2D.OverlapBox centre"] = new("Physics2D: box centre (Infinity, 0) is not finite",
            _ => Physics2D.OverlapBox(new Vector2(Inf, 0), Vector2.One, 0) != null),
        ["Physics2D.OverlapBox size"] = new("Physics2D: box size (NaN, 1) is not finite",
            _ => Physics2D.OverlapBoxAll(new Vector2(0, 0.5f), new Vector2(NaN, 1), 0).Length > 0),
        ["Physics2D.OverlapBox angle"] = new("Physics2D: box angle NaN is not finite",
            _ => Physics2D.OverlapBoxNonAlloc(new Vector2(0, 0.5f), Vector2.One, NaN, new Collider2D[4]) > 0),
        ["Physics2D.OverlapCircle centre"] = new("Physics2D: circle centre (0, NaN) is not finite",
            _ => Physics2D.OverlapCircle(new Vector2(0, NaN), 1f) != null),
        ["Physics2D.OverlapCircle radius"] = new("Physics2D: circle radius Infinity is not finite",
            _ => Physics2D.OverlapCircleAll(new Vector2(0, 0.5f), Inf).Length > 0),
        ["Collider2D.OverlapPoint"] = new("CircleCollider2D on 'Ring': OverlapPoint point (NaN, 0.5) is not finite",
            s => s.ring.OverlapPoint(new Vector2(NaN, 0.5f))),
    };

    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var kind in Rows.Keys) data.Add(kind);
        return data;
    }

    /// <summary>The scene's state some frames after the bad input (or, when <paramref name="give"/> is null, without it).</summary>
    internal static string StateAfter(Action<Scene>? give)
    {
        using var scene = new Scene();
        give?.Invoke(scene);
        scene.host.RunFrames(10);
        return scene.State();
    }

#if DEBUG
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Debug_build_fails_at_once_naming_the_object_and_the_value_and_changes_nothing(string kind)
    {
        var row = Rows[kind];
        var untouched = StateAfter(null);
        var after = StateAfter(s =>
        {
            var e = Assert.Throws<NonFiniteValueException>(() => row.give(s));
            Assert.Equal(row.message, e.Message);
        });
        Assert.Equal(untouched, after);
    }
#endif

    [Fact]
    public void Finite_values_pass_the_guard_without_allocating()
    {
        using var scene = new Scene();
        var hits = new RaycastHit2D[4];
        var found = new Collider2D[4];
        Give();
        var allocated = AllocationMeter.Least(() =>
        {
            for (var i = 0; i < 100; i++) Give();
        });
        Assert.Equal(0, allocated);

        void Give()
        {
            var rb = scene.tray;
            rb.velocity = new Vector2(0.5f, 0);
            rb.angularVelocity = 1f;
            rb.gravityScale = 1f;
            rb.mass = 1f;
            rb.drag = 0f;
            rb.angularDrag = 0.05f;
            rb.position = new Vector2(0, 0.5f);
            rb.rotation = 0f;
            rb.MovePosition(new Vector2(0, 0.5f));
            rb.MoveRotation(0f);
            rb.AddForce(Vector2.Zero);
            scene.trayBox.offset = Vector2.Zero;
            scene.trayBox.size = new Vector2(0.6f, 0.3f);
            scene.ring.radius = 0.4f;
            scene.ice.friction = 0.1f;
            scene.ice.bounciness = 0.2f;
            Physics2D.gravity = new Vector2(0, -9.81f);
            Physics2D.RaycastNonAlloc(new Vector2(-5, 0.5f), Vector2.UnitX, hits);
            Physics2D.OverlapBoxNonAlloc(new Vector2(0, 0.5f), Vector2.One, 10f, found);
            Physics2D.OverlapCircleNonAlloc(new Vector2(0, 0.5f), 1f, found);
            Physics2D.OverlapPointNonAlloc(new Vector2(3, 0.5f), found);
            scene.ring.OverlapPoint(new Vector2(3, 0.5f));
        }
    }
}

#if !DEBUG
/// <summary>The Release side: the warnings go to the standard error stream, so these run on their own.</summary>
[CollectionDefinition(nameof(NonFiniteWarningCollection), DisableParallelization = true)]
public sealed class NonFiniteWarningCollection;

[Collection(nameof(NonFiniteWarningCollection))]
public class NonFiniteReleaseTests
{
    [Theory]
    [MemberData(nameof(NonFiniteInputTests.Kinds), MemberType = typeof(NonFiniteInputTests))]
    public void Release_build_ignores_the_value_and_warns_once_per_object_and_kind(string kind)
    {
        var row = NonFiniteInputTests.Rows[kind];
        var untouched = NonFiniteInputTests.StateAfter(row.ignoredAmountsTo);
        var warnings = new List<string>();
        var after = NonFiniteInputTests.StateAfter(s =>
        {
            Debug.logEnabled = true;
            warnings.AddRange(Warnings(() =>
            {
                Assert.False(row.give(s), "a query with a bad value finds nothing");
                Assert.False(row.give(s), "a query with a bad value finds nothing");
            }));
        });
        Assert.Equal(untouched, after);
        Assert.Equal(new[] { row.message + "; it is ignored" }, warnings);
    }

    [Fact]
    public void Each_kind_of_value_warns_on_its_own_and_each_object_on_its_own()
    {
        using var scene = new NonFiniteInputTests.Scene();
        Debug.logEnabled = true;
        var other = Box("Tray 4", new Vector2(1, 0.5f), new Vector2(0.6f, 0.3f), RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!;
        var warnings = Warnings(() =>
        {
            scene.tray.velocity = new Vector2(float.NaN, 0);
            scene.tray.angularVelocity = float.NaN;
            scene.tray.velocity = new Vector2(0, float.NaN);
            other.velocity = new Vector2(float.NaN, 0);
        });
        Assert.Equal(new[]
        {
            "Rigidbody2D on 'Tray 3': velocity (NaN, 0) is not finite; it is ignored",
            "Rigidbody2D on 'Tray 3': angularVelocity NaN is not finite; it is ignored",
            "Rigidbody2D on 'Tray 4': velocity (NaN, 0) is not finite; it is ignored",
        }, warnings);
    }

    private static List<string> Warnings(Action run)
    {
        var before = Console.Error;
        var capture = new StringWriter();
        Console.SetError(capture);
        try
        {
            run();
        }
        finally
        {
            Console.SetError(before);
        }
        return capture.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).ToList();
    }
}
#endif
