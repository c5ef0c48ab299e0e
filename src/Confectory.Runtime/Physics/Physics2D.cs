using Vector2 = System.Numerics.Vector2;

namespace Confectory.Runtime.Physics;

/// <summary>
/// Queries and settings of the current host's 2D physics. Masks select layers by bit (all layers unless
/// given); triggers are reported unless <see cref="queriesHitTriggers"/> is false. A ray with a zero direction
/// asks for the collider that contains its origin. Single results prefer the nearest hit, then the lowest z.
/// Queries made from a physics callback see the world as the step left it, minus colliders hidden since.
/// A point, direction, size or angle that is not finite is refused (see <see cref="NonFiniteGuard"/>): a Debug build
/// fails, a Release build finds nothing. An infinite distance is a ray of <see cref="MaxRayDistance"/>.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = AllLayers;

    /// <summary>Length used for casts of unlimited distance.</summary>
    public const float MaxRayDistance = 100000f;

    private static PhysicsWorld World => GameHost.Current.systems.physics;

    public static Vector2 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => World.queriesHitTriggers;
        set => World.queriesHitTriggers = value;
    }

    public static bool queriesStartInColliders
    {
        get => World.queriesStartInColliders;
        set => World.queriesStartInColliders = value;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.layers.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.layers.GetIgnoreLayerCollision(layer1, layer2);
    public static int GetLayerCollisionMask(int layer) => World.layers.GetLayerCollisionMask(layer);

    // ---- rays ----

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var w = Ready();
        return w.queries.Raycast(origin, direction, distance, layerMask);
    }

    /// <summary>Every collider on the ray, nearest first (allocates the array; see <see cref="RaycastNonAlloc"/>).</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var w = Ready();
        return w.queries.RaycastAll(origin, direction, distance, layerMask).ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits and returns how many it holds.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[]? results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (results == null || results.Length == 0) return 0;
        var w = Ready();
        var hits = w.queries.RaycastAll(origin, direction, distance, layerMask);
        var n = Math.Min(hits.Count, results.Length);
        hits.CopyTo(0, results, 0, n);
        return n;
    }

    // ---- point ----

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) =>
        PhysicsQueries.PickNearest(Ready().queries.OverlapPoint(point, layerMask));

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers) =>
        Ready().queries.OverlapPoint(point, layerMask).ToArray();

    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[]? results, int layerMask = AllLayers) =>
        Copy(Ready().queries.OverlapPoint(point, layerMask), results);

    // ---- box ----

    /// <summary>A collider overlapping the box of <paramref name="size"/> centred on <paramref name="point"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers) =>
        PhysicsQueries.PickNearest(Ready().queries.OverlapBox(point, size, angle, layerMask));

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers) =>
        Ready().queries.OverlapBox(point, size, angle, layerMask).ToArray();

    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[]? results, int layerMask = AllLayers) =>
        Copy(Ready().queries.OverlapBox(point, size, angle, layerMask), results);

    /// <summary>Replaces the content of <paramref name="results"/> with the overlapping colliders; returns their number.</summary>
    public static int OverlapBox(Vector2 point, Vector2 size, float angle, List<Collider2D>? results, int layerMask = AllLayers) =>
        Copy(Ready().queries.OverlapBox(point, size, angle, layerMask), results);

    // ---- circle ----

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) =>
        PhysicsQueries.PickNearest(Ready().queries.OverlapCircle(point, radius, layerMask));

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers) =>
        Ready().queries.OverlapCircle(point, radius, layerMask).ToArray();

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[]? results, int layerMask = AllLayers) =>
        Copy(Ready().queries.OverlapCircle(point, radius, layerMask), results);

    public static int OverlapCircle(Vector2 point, float radius, List<Collider2D>? results, int layerMask = AllLayers) =>
        Copy(Ready().queries.OverlapCircle(point, radius, layerMask), results);

    private static PhysicsWorld Ready()
    {
        var w = World;
        w.PrepareForQuery();
        return w;
    }

    private static int Copy(List<Collider2D> found, Collider2D[]? results)
    {
        if (results == null) return 0;
        var n = Math.Min(found.Count, results.Length);
        found.CopyTo(0, results, 0, n);
        return n;
    }

    private static int Copy(List<Collider2D> found, List<Collider2D>? results)
    {
        if (results == null) return 0;
        results.Clear();
        results.AddRange(found);
        return results.Count;
    }
}
