using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Confectory.Runtime.Physics;

/// <summary>
/// The 2D physics of one host, over the engine's world.
///
/// Each fixed step: pending structural changes are applied; transforms moved by code teleport their bodies
/// and changed outlines are rebuilt; the world steps; dynamic and kinematic bodies write their pose back to
/// their transforms; then the trigger and collision callbacks run; changes they asked for are applied last.
///
/// Structural changes (a collider or body shown, hidden, created, destroyed, re-shaped, re-parented) are
/// only recorded when they happen and applied at the next safe point: before a step, right after the
/// callbacks, before a query and at the end of the frame; never while the engine's world is stepping
/// or while callbacks are being sent. Contacts of a collider that leaves end at once (see
/// <see cref="ContactTracker"/>), and queries skip it at once, so the delay is never visible.
///
/// Triggers are ordinary fixtures whose contacts are switched off before the solver: the engine's own
/// sensors allocate on every step they overlap.
///
/// The step costs what is awake and what moved: a kinematic body touching nothing dynamic is put to sleep and
/// glided along by the world (see <see cref="RestLoneKinematicBodies"/> and <see cref="KinematicGlide"/>), only
/// the bodies shown are visited, and only the transforms reported moved are looked at again (see
/// <see cref="Transform.movesWatcher"/>).
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>
    /// Solver passes per step. At a 0.02 s step, 24 and 12 keep stacks of up to 16 boxes of 0.12 to 0.3 units
    /// standing, touching or dropped with gaps and with bounciness up to 0.3; the engine's defaults (8 and 3),
    /// and 10 to 20 velocity passes, let some of those stacks slide apart. 150 awake bodies cost about 0.7 ms a step.
    /// </summary>
    public const int VelocityIterations = 24;
    public const int PositionIterations = 12;

    private const float PositionTolerance = 1e-5f;
    private const float AngleTolerance = 1e-3f;
    private const float MatrixTolerance = 1e-4f;
    /// <summary>How far (squared) a kinematic body woken in a step may be from where its velocity takes it.</summary>
    private const float WokenDriftSquared = 1e-10f;

    private readonly GameHost host;
    internal readonly World world;
    internal readonly ContactTracker contacts = new();
    internal readonly PhysicsQueries queries;
    public readonly PhysicsLayers layers;

    private readonly List<Rigidbody2D> bodies = new(64);
    /// <summary>The registered bodies the engine simulates now (shown and in the world): the per-step loops look
    /// only at these, not at every pooled object waiting to be shown again.</summary>
    private readonly List<Rigidbody2D> liveBodies = new(64);
    private readonly List<Collider2D> colliders = new(128);
    private readonly List<Rigidbody2D> dirtyBodies = new(32);
    private readonly List<Collider2D> dirtyColliders = new(64);
    private readonly List<Rigidbody2D> massDirtyBodies = new(32);
    private readonly List<Shape> shapeScratch = new(8);
    /// <summary>Transforms of bodies and colliders moved since the world last looked (see <see cref="Transform.movesWatcher"/>).</summary>
    private readonly List<Transform> movedTransforms = new(128);
    private SolverIterations iterations;
    private Vector2 gravityField = new(0f, -9.81f);
    private int lastColliderId;
    private bool dispatching;
    /// <summary>Bodies were placed by code since the engine last looked for new pairs.</summary>
    private bool pairsStale;
    private bool disposed;

    /// <summary>Whether queries report triggers.</summary>
    public bool queriesHitTriggers = true;

    /// <summary>Whether a ray cast that starts inside a collider hits it (at distance 0).</summary>
    public bool queriesStartInColliders = true;

    internal PhysicsWorld(GameHost host)
    {
        this.host = host;
        world = new World(gravityField.ToAether());
        world.ContactManager.ContactFilter = LayersCollide;
        world.ContactManager.PreSolve = BeforeSolvingContact;
        layers = new PhysicsLayers(this);
        queries = new PhysicsQueries(this, world);
        iterations = new SolverIterations
        {
            VelocityIterations = VelocityIterations,
            PositionIterations = PositionIterations,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
    }

    public Vector2 gravity
    {
        get => gravityField;
        set
        {
            if (!AetherMath.IsFinite(value) || world.IsLocked) return;
            gravityField = value;
            world.Gravity = value.ToAether();
        }
    }

    /// <summary>Bodies with at least one fixture taking part in the simulation (for diagnostics and tests).</summary>
    public int simulatedBodyCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < world.BodyList.Count; i++)
            {
                var b = world.BodyList[i];
                if (b.Enabled && b.FixtureList.Count > 0) n++;
            }
            return n;
        }
    }

    /// <summary>Bodies the engine is simulating now, not asleep (for diagnostics and benchmarks).</summary>
    public int awakeBodyCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < world.BodyList.Count; i++)
            {
                var b = world.BodyList[i];
                if (b.Enabled && b.Awake && b.BodyType != BodyType.Static && b.FixtureList.Count > 0) n++;
            }
            return n;
        }
    }

    /// <summary>Bodies in the engine's world, shown or hidden (for diagnostics and benchmarks).</summary>
    public int engineBodyCount => world.BodyList.Count;

    /// <summary>Pairs the engine tracks, touching or only near (for diagnostics and benchmarks).</summary>
    public int engineContactCount => world.ContactManager.ContactCount;

    /// <summary>Pairs of colliders touching after the last step.</summary>
    public int touchingPairCount => contacts.count;

    internal void Step(float dt)
    {
        if (disposed || !(dt > 0f) || !float.IsFinite(dt)) return;
        ApplyStructuralChanges();
        SyncTransformsToBodies();
        ApplyStructuralChanges();
        PrepareBodies(dt);
        PairPlacedBodies();
        world.Step(dt, ref iterations);
        GlideSleepingKinematicBodies(dt);
        RestLoneKinematicBodies();
        WriteBodiesToTransforms();
        contacts.Collect(world);
        dispatching = true;
        try
        {
            contacts.Dispatch();
        }
        finally
        {
            dispatching = false;
        }
        ApplyStructuralChanges();
    }

    internal void FlushStructuralChanges() => ApplyStructuralChanges();

    /// <summary>Brings the world up to date before a query (skipped while callbacks run; queries then filter).</summary>
    internal void PrepareForQuery()
    {
        if (disposed || dispatching || world.IsLocked) return;
        ApplyStructuralChanges();
        SyncMovedTransforms();
        ApplyStructuralChanges();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        contacts.Clear();
        if (!world.IsLocked) world.Clear();
        bodies.Clear();
        liveBodies.Clear();
        colliders.Clear();
        dirtyBodies.Clear();
        dirtyColliders.Clear();
        massDirtyBodies.Clear();
        movedTransforms.Clear();
    }

    internal void OnTransformMoved(Transform t)
    {
        if (!disposed) movedTransforms.Add(t);
    }

    private void Watch(Transform t)
    {
        if (t.movesWatcher == this) return;
        t.movesWatcher = this;
        // Whatever happened before the world watched it is looked at once.
        t.moveReported = true;
        movedTransforms.Add(t);
    }

    // ---- component hooks ----

    internal void OnColliderEnabled(Collider2D c)
    {
        if (disposed) return;
        var listed = c.slot >= 0 && c.slot < colliders.Count && colliders[c.slot] == c;
        if ((c.slot >= 0 && !listed) || !c.OwnsRuntimeState()) c.ResetRuntimeState();
        if (c.slot < 0)
        {
            if (c.id == 0) c.id = ++lastColliderId;
            c.slot = colliders.Count;
            colliders.Add(c);
        }
        Watch(c.transform);
        MarkDirty(c);
    }

    internal void OnColliderDisabled(Collider2D c)
    {
        if (disposed || c.slot < 0) return;
        StopContacts(c);
        MarkDirty(c);
    }

    internal void OnColliderDestroyed(Collider2D c) => OnColliderDisabled(c);

    /// <summary>Trigger turned solid or back: its pairs end now and start again as the new kind.</summary>
    internal void OnColliderKindChanged(Collider2D c)
    {
        if (disposed || c.slot < 0) return;
        StopContacts(c);
        MarkDirty(c);
    }

    internal void OnRigidbodyEnabled(Rigidbody2D rb)
    {
        if (disposed) return;
        var listed = rb.slot >= 0 && rb.slot < bodies.Count && bodies[rb.slot] == rb;
        if ((rb.slot >= 0 && !listed) || !rb.OwnsBody) rb.ResetRuntimeState();
        if (rb.slot < 0)
        {
            rb.slot = bodies.Count;
            bodies.Add(rb);
            rb.massDirty = false;
            MarkMassDirty(rb);
        }
        Watch(rb.transform);
        MarkDirty(rb);
        // Colliders already on the object or its children move onto this body.
        MarkCollidersDirty(rb.gameObject);
    }

    internal void OnRigidbodyDisabled(Rigidbody2D rb)
    {
        if (disposed || rb.slot < 0) return;
        // A hidden body starts its next life at rest.
        rb.body.ResetDynamics();
        rb.kinematicVelocity = Vector2.Zero;
        rb.hasMoveTarget = false;
        rb.hasRotationTarget = false;
        for (var i = 0; i < rb.attached.Count; i++) StopContacts(rb.attached[i]);
        MarkDirty(rb);
    }

    internal void OnRigidbodyDestroyed(Rigidbody2D rb)
    {
        if (disposed || rb.slot < 0) return;
        for (var i = 0; i < rb.attached.Count; i++)
        {
            StopContacts(rb.attached[i]);
            MarkDirty(rb.attached[i]);
        }
        MarkDirty(rb);
    }

    internal void OnSimulatedChanged(Rigidbody2D rb)
    {
        if (disposed || rb.slot < 0) return;
        for (var i = 0; i < rb.attached.Count; i++)
        {
            if (!rb.simulated) StopContacts(rb.attached[i]);
            MarkDirty(rb.attached[i]);
        }
        MarkDirty(rb);
    }

    internal void OnCollisionMatrixChanged(int layer1, int layer2)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var layer = PhysicsLayers.Normalize(c.gameObject.layer);
            if (layer == layer1 || layer == layer2) Refilter(c);
        }
    }

    internal void MarkDirty(Collider2D c)
    {
        if (c.dirty || c.slot < 0) return;
        c.dirty = true;
        dirtyColliders.Add(c);
    }

    internal void MarkMassDirty(Rigidbody2D rb)
    {
        if (rb.massDirty) return;
        rb.massDirty = true;
        massDirtyBodies.Add(rb);
    }

    /// <summary>The nearest rigidbody on the collider's object or a parent, if any.</summary>
    internal static Rigidbody2D? FindRigidbodyInParents(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody2D rb && !rb.destroyed) return rb;
        }
        return null;
    }

    // ---- structural changes ----

    private void MarkDirty(Rigidbody2D rb)
    {
        if (rb.dirty || rb.slot < 0) return;
        rb.dirty = true;
        dirtyBodies.Add(rb);
    }

    private void MarkCollidersDirty(GameObject obj)
    {
        var list = obj.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c) MarkDirty(c);
        var children = obj.transform.children;
        for (var i = 0; i < children.Count; i++) MarkCollidersDirty(children[i].gameObject);
    }

    private void StopContacts(Collider2D c)
    {
        c.queryable = false;
        contacts.Drop(c);
    }

    private void ApplyStructuralChanges()
    {
        if (disposed || dispatching || world.IsLocked) return;
        for (var i = 0; i < dirtyBodies.Count; i++) ApplyBody(dirtyBodies[i]);
        dirtyBodies.Clear();
        for (var i = 0; i < dirtyColliders.Count; i++) ApplyCollider(dirtyColliders[i]);
        dirtyColliders.Clear();
        for (var i = 0; i < massDirtyBodies.Count; i++) ApplyMass(massDirtyBodies[i]);
        massDirtyBodies.Clear();
    }

    private void ApplyBody(Rigidbody2D rb)
    {
        rb.dirty = false;
        var body = rb.body;
        if (!rb.exists)
        {
            // Fixtures must leave while the body is still in the world (the engine needs it for that).
            for (var i = rb.attached.Count - 1; i >= 0; i--)
            {
                var c = rb.attached[i];
                DetachFixtures(c);
                MarkDirty(c);
            }
            if (body.World != null) world.Remove(body);
            Unregister(rb);
            UpdateLive(rb);
            return;
        }
        var active = rb.gameObject.activeInHierarchy;
        if (body.World == null)
        {
            if (!active)
            {
                UpdateLive(rb);
                return;
            }
            world.Add(body);
            body.BodyType = Rigidbody2D.ToAether(rb.bodyType);
            rb.ApplySettingsToBody();
            PlaceBody(rb);
            MarkMassDirty(rb);
        }
        var enable = active && rb.simulated;
        if (enable && !body.Enabled)
        {
            body.Enabled = true;
            PlaceBody(rb);
            if (rb.bodyType != RigidbodyType2D.Static) body.Awake = true;
        }
        else if (!enable && body.Enabled)
        {
            body.Enabled = false;
        }
        UpdateLive(rb);
    }

    /// <summary>Keeps <see cref="liveBodies"/> to the registered bodies the engine simulates now.</summary>
    private void UpdateLive(Rigidbody2D rb)
    {
        var live = rb.slot >= 0 && rb.body.World != null && rb.body.Enabled;
        if (live == rb.liveSlot >= 0) return;
        if (live)
        {
            rb.liveSlot = liveBodies.Count;
            liveBodies.Add(rb);
            return;
        }
        var last = liveBodies[^1];
        liveBodies[rb.liveSlot] = last;
        last.liveSlot = rb.liveSlot;
        liveBodies.RemoveAt(liveBodies.Count - 1);
        rb.liveSlot = -1;
        // A hidden body has nothing of the step left over.
        rb.preStepVelocity = Vector2.Zero;
        rb.hasMoveTarget = false;
        rb.hasRotationTarget = false;
        rb.moving = false;
        rb.writtenThisStep = false;
        rb.sleptIntoStep = false;
    }

    private void ApplyCollider(Collider2D c)
    {
        c.dirty = false;
        var alive = c.exists;
        var wanted = alive && c.isActiveAndEnabled;
        var rb = wanted ? FindRegisteredRigidbody(c) : null;
        Body? target = null;
        var toBody = Matrix3x2.Identity;
        var stale = false;
        if (wanted)
        {
            target = rb != null ? rb.body : EnsureOwnBody(c);
            toBody = ToBody(c, rb);
            stale = c.builtVersion != c.geometryVersion || !Near(c.builtToBody, toBody);
            // A pooled object switching between trigger and solid keeps its fixtures: only their weight changes.
            if (!stale && c.builtTrigger != c.isTrigger) Reweigh(c);
        }
        if (c.hostBody != null && (c.hostBody != target || stale)) DetachFixtures(c);
        if (target != null)
        {
            if (stale) Rebuild(c, toBody);
            if (c.hostBody == null) AttachFixtures(c, target, rb);
            if (rb == null) PlaceOwnBody(c);
        }
        if (c.ownBody != null && c.ownBody != target && c.ownBody.Enabled) c.ownBody.Enabled = false;
        c.queryable = target != null && target.Enabled && c.fixtures.Count > 0;
        // Just placed from the transform as it stands.
        c.checkedTransformVersion = target != null ? c.transform.changeVersion : -1;

        if (!alive)
        {
            if (c.ownBody?.World != null) world.Remove(c.ownBody);
            c.ownBody = null;
            Unregister(c);
        }
    }

    private void ApplyMass(Rigidbody2D rb)
    {
        rb.massDirty = false;
        var body = rb.body;
        if (body.World == null || rb.bodyType != RigidbodyType2D.Dynamic) return;
        // The mass is set, whatever the outlines' area; inertia keeps the outlines' shape at that mass.
        body.ResetMassData();
        var areaMass = body.Mass;
        var areaInertia = body.Inertia;
        body.Mass = rb.mass;
        if (!rb.freezeRotation && areaInertia > 0f && areaMass > 0f) body.Inertia = areaInertia * rb.mass / areaMass;
    }

    private static Rigidbody2D? FindRegisteredRigidbody(Collider2D c)
    {
        var rb = FindRigidbodyInParents(c);
        return rb != null && rb.slot >= 0 ? rb : null;
    }

    private Body EnsureOwnBody(Collider2D c)
    {
        c.ownBody ??= new Body { Tag = c, IgnoreCCD = true };
        if (c.ownBody.World == null) world.Add(c.ownBody);
        return c.ownBody;
    }

    /// <summary>Maps collider space to the space of the body that carries it (the body's pose has no scale).</summary>
    private static Matrix3x2 ToBody(Collider2D c, Rigidbody2D? rb)
    {
        var owner = rb != null ? rb.transform : c.transform;
        var p = owner.position;
        var r = owner.eulerAngleZ * Mathf.Deg2Rad;
        return c.transform.localToWorldMatrix * Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateRotation(-r);
    }

    private void Rebuild(Collider2D c, in Matrix3x2 toBody)
    {
        // The same outline at another size or place (a pooled object shown again) keeps its fixture.
        if (c.builtVersion == c.geometryVersion && c.fixtures.Count == 1 && c.fixtures[0].Body == null && c.TryReshape(toBody, c.fixtures[0].Shape))
        {
            c.builtToBody = toBody;
            c.builtTrigger = c.isTrigger;
            c.builtLayer = c.gameObject.layer;
            c.fixtures[0].Shape.Density = Density(c);
            ApplySurface(c, Surface(c));
            return;
        }
        shapeScratch.Clear();
        c.BuildShapes(toBody, Density(c), shapeScratch);
        c.fixtures.Clear();
        for (var i = 0; i < shapeScratch.Count; i++) c.fixtures.Add(new Fixture(shapeScratch[i]) { Tag = c });
        shapeScratch.Clear();
        c.builtToBody = toBody;
        c.builtVersion = c.geometryVersion;
        c.builtTrigger = c.isTrigger;
        c.builtLayer = c.gameObject.layer;
        ApplySurface(c, Surface(c));
    }

    private void Reweigh(Collider2D c)
    {
        c.builtTrigger = c.isTrigger;
        var density = Density(c);
        for (var i = 0; i < c.fixtures.Count; i++) c.fixtures[i].Shape.Density = density;
        if (c.hostRigidbody != null) MarkMassDirty(c.hostRigidbody);
        // A resting body must feel its new balance.
        if (c.hostBody is { BodyType: not BodyType.Static } body) body.Awake = true;
    }

    // Triggers weigh nothing, so a zone inside a tray does not move the tray's centre of mass.
    private static float Density(Collider2D c) => c.isTrigger ? 0f : 1f;

    private static void AttachFixtures(Collider2D c, Body target, Rigidbody2D? rb)
    {
        for (var i = 0; i < c.fixtures.Count; i++) target.Add(c.fixtures[i]);
        c.hostBody = target;
        c.hostRigidbody = rb;
        if (rb != null && !rb.attached.Contains(c)) rb.attached.Add(c);
        if (target.BodyType != BodyType.Static) target.Awake = true;
    }

    private void DetachFixtures(Collider2D c)
    {
        var body = c.hostBody;
        if (body == null) return;
        if (body.World != null)
        {
            for (var i = 0; i < c.fixtures.Count; i++)
                if (c.fixtures[i].Body == body) body.Remove(c.fixtures[i]);
        }
        else
        {
            // Fixtures stuck on a body that left the world cannot move: build new ones next time.
            c.fixtures.Clear();
            c.builtVersion = -1;
        }
        c.hostBody = null;
        if (c.hostRigidbody != null)
        {
            c.hostRigidbody.attached.Remove(c);
            MarkMassDirty(c.hostRigidbody);
            c.hostRigidbody = null;
        }
    }

    private void PlaceBody(Rigidbody2D rb)
    {
        var t = rb.transform;
        var p = t.position;
        var r = t.eulerAngleZ;
        var at = new AVector2(p.X, p.Y);
        if (rb.bodyType == RigidbodyType2D.Kinematic) KinematicGlide.Place(rb, world, at, r * Mathf.Deg2Rad);
        else rb.body.SetTransformIgnoreContacts(ref at, r * Mathf.Deg2Rad);
        pairsStale = true;
        KinematicGlide.Forget(rb);
        rb.syncedPosition = new Vector2(p.X, p.Y);
        rb.syncedRotation = r;
        rb.checkedTransformVersion = t.changeVersion;
        rb.writtenPosition = rb.body.Position;
        rb.writtenAngle = rb.body.Rotation;
    }

    private void PlaceOwnBody(Collider2D c)
    {
        var body = c.ownBody!;
        if (!body.Enabled) body.Enabled = true;
        var t = c.transform;
        var p = t.position;
        var r = t.eulerAngleZ;
        var at = new AVector2(p.X, p.Y);
        body.SetTransformIgnoreContacts(ref at, r * Mathf.Deg2Rad);
        pairsStale = true;
        c.ownSyncedPosition = new Vector2(p.X, p.Y);
        c.ownSyncedRotation = r;
    }

    private void Unregister(Rigidbody2D rb)
    {
        if (rb.slot < 0) return;
        var last = bodies[^1];
        bodies[rb.slot] = last;
        last.slot = rb.slot;
        bodies.RemoveAt(bodies.Count - 1);
        rb.slot = -1;
    }

    private void Unregister(Collider2D c)
    {
        if (c.slot < 0) return;
        var last = colliders[^1];
        colliders[c.slot] = last;
        last.slot = c.slot;
        colliders.RemoveAt(colliders.Count - 1);
        c.slot = -1;
        c.queryable = false;
    }

    // ---- per step ----

    /// <summary>Teleports bodies whose transforms code has moved; notes re-parented, re-layered and re-shaped colliders.</summary>
    private void SyncTransformsToBodies()
    {
        SyncMovedTransforms();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.queryable || c.dirty) continue;
            if (c.gameObject.layer != c.builtLayer)
            {
                c.builtLayer = c.gameObject.layer;
                Refilter(c);
            }
            var surface = Surface(c);
            if (surface.friction != c.builtFriction || surface.bounciness != c.builtBounciness) ApplySurface(c, surface);
        }
    }

    /// <summary>
    /// Looks at the bodies and colliders of the transforms moved since last time (a query needs no more: it
    /// reads layers as they are and does not care about surfaces).
    /// </summary>
    private void SyncMovedTransforms()
    {
        // Placing a body can move nothing else's transform, so the list does not grow while it is read.
        for (var i = 0; i < movedTransforms.Count; i++)
        {
            var t = movedTransforms[i];
            t.moveReported = false;
            // Moved by the step itself and already seen where it went.
            if (t.physicsCheckedVersion == t.changeVersion) continue;
            var list = t.gameObject.components;
            for (var k = 0; k < list.Count; k++)
            {
                if (list[k] is Rigidbody2D rb) SyncBody(rb);
                else if (list[k] is Collider2D c) SyncColliderPlacement(c);
            }
        }
        movedTransforms.Clear();
    }

    private void SyncBody(Rigidbody2D rb)
    {
        if (rb.slot < 0 || rb.slot >= bodies.Count || bodies[rb.slot] != rb) return;
        var body = rb.body;
        if (body.World == null || !body.Enabled) return;
        var t = rb.transform;
        if (t.changeVersion == rb.checkedTransformVersion) return;
        rb.checkedTransformVersion = t.changeVersion;
        var p = t.position;
        var r = t.eulerAngleZ;
        if (!Moved(p, r, rb.syncedPosition, rb.syncedRotation)) return;
        PlaceBody(rb);
        // A kinematic body moved by code stays at rest in the engine unless what is near needs it awake.
        if (rb.bodyType == RigidbodyType2D.Dynamic || (rb.bodyType == RigidbodyType2D.Kinematic && NeedsWaking(body))) body.Awake = true;
    }

    private void SyncColliderPlacement(Collider2D c)
    {
        if (c.slot < 0 || c.slot >= colliders.Count || colliders[c.slot] != c) return;
        if (!c.queryable || c.dirty) return;
        var rb = c.hostRigidbody;
        var ct = c.transform;
        // Placement on the body and re-parenting can only change when the transform or a parent did.
        if (ct.changeVersion == c.checkedTransformVersion) return;
        if (FindRegisteredRigidbody(c) != rb)
        {
            MarkDirty(c);
            return;
        }
        if (rb == null)
        {
            var p = ct.position;
            var r = ct.eulerAngleZ;
            if (Moved(p, r, c.ownSyncedPosition, c.ownSyncedRotation)) PlaceOwnBody(c);
        }
        if (!Near(ToBody(c, rb), c.builtToBody))
        {
            MarkDirty(c);
            return;
        }
        c.checkedTransformVersion = ct.changeVersion;
    }

    /// <summary>
    /// Pairs what code placed since the last step, once, so that the step sees their contacts. Placing does not
    /// look for pairs itself: guests and the camera's touch area move every frame, and a query needs no pairs.
    /// </summary>
    private void PairPlacedBodies()
    {
        if (!pairsStale) return;
        pairsStale = false;
        AetherInternals.FindNewContacts(world.ContactManager);
    }

    /// <summary>
    /// Moves on, at their own velocity, the kinematic bodies that were asleep when the step began. This follows the
    /// step, so that the engine saw every body where it was when the step began. A sleeper that something started
    /// to touch was woken by the step and moved by it, in full or (woken late in the step, to stop a fast body going
    /// through) in part: it is put where its velocity takes it, never moved twice nor left behind.
    /// </summary>
    private void GlideSleepingKinematicBodies(float dt)
    {
        for (var i = 0; i < liveBodies.Count; i++)
        {
            var rb = liveBodies[i];
            var body = rb.body;
            if (!rb.sleptIntoStep || rb.bodyType != RigidbodyType2D.Kinematic) continue;
            rb.sleptIntoStep = false;
            var v = rb.kinematicVelocity.ToAether();
            if (v.X == 0f && v.Y == 0f) continue;
            if (!body.Awake)
            {
                if (KinematicGlide.Step(rb, world, v, dt)) pairsStale = true;
                continue;
            }
            var target = rb.stepStartPosition + v * dt;
            if ((body.Position - target).LengthSquared() > WokenDriftSquared) body.SetTransformIgnoreContacts(ref target, body.Rotation);
        }
    }

    /// <summary>
    /// Every awake body costs the engine a pass of its solver each step, even one touching nothing. A kinematic
    /// body that is not turning and touches nothing dynamic (not even a trigger) is let sleep and glided by the
    /// world instead (see <see cref="NeedsWaking"/> for when it wakes).
    /// </summary>
    private void RestLoneKinematicBodies()
    {
        for (var i = 0; i < liveBodies.Count; i++)
        {
            var rb = liveBodies[i];
            var body = rb.body;
            if (rb.bodyType != RigidbodyType2D.Kinematic) continue;
            var near = NeedsWaking(body);
            if (body.Awake)
            {
                if (!near && body.AngularVelocity == 0f && !rb.hasMoveTarget && !rb.hasRotationTarget) body.Awake = false;
            }
            else if (near)
            {
                body.Awake = true;
                RestoreKinematicVelocity(body);
            }
        }
    }

    /// <summary>
    /// Whether a kinematic body must be awake for what is near it. An awake dynamic body looks at its pairs on every
    /// step itself, and the engine wakes both bodies when they start to touch: until then the kinematic body may
    /// glide. A sleeping dynamic body (a zone waiting for trays) never looks, so a kinematic body paired with one
    /// stays awake to be seen.
    /// </summary>
    private static bool NeedsWaking(Body body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
            if (edge.Other is { BodyType: BodyType.Dynamic, Enabled: true } other && (!other.Awake || edge.Contact.IsTouching)) return true;
        return false;
    }

    private void PrepareBodies(float dt)
    {
        for (var i = 0; i < liveBodies.Count; i++)
        {
            var rb = liveBodies[i];
            var body = rb.body;
            if (rb.bodyType == RigidbodyType2D.Static)
            {
                rb.preStepVelocity = Vector2.Zero;
                rb.hasMoveTarget = false;
                rb.hasRotationTarget = false;
                continue;
            }
            rb.preStepVelocity = rb.velocity;
            if (rb.bodyType == RigidbodyType2D.Kinematic)
            {
                // A body moved to a target this step is woken below and moved by the engine.
                rb.sleptIntoStep = !body.Awake && !rb.hasMoveTarget && !rb.hasRotationTarget;
                rb.stepStartPosition = body.Position;
                if (body.Awake)
                {
                    // The engine forgets a kinematic body's velocity when it sleeps and when a contact wakes it.
                    KinematicGlide.Forget(rb);
                    RestoreKinematicVelocity(body);
                }
            }
            var scale = rb.gravityScale;
            if (rb.bodyType == RigidbodyType2D.Dynamic && body.Awake && scale != 1f && scale != 0f)
            {
                // The world applies gravity once; the difference comes as a force.
                var force = (gravityField * ((scale - 1f) * body.Mass)).ToAether();
                var center = body.WorldCenter;
                body.ApplyForce(ref force, ref center);
            }
            if (!rb.hasMoveTarget && !rb.hasRotationTarget) continue;
            rb.moving = true;
            rb.velocityBeforeMove = body.LinearVelocity;
            rb.angularVelocityBeforeMove = body.AngularVelocity;
            if (rb.hasMoveTarget)
            {
                var delta = rb.moveTarget - body.Position.ToNumerics();
                // The engine caps a step's travel; a longer move is a teleport rather than a slow crawl.
                if (delta.Length() > 0.9f * nkast.Aether.Physics2D.Settings.MaxTranslation)
                {
                    var target = rb.moveTarget.ToAether();
                    body.SetTransform(ref target, body.Rotation);
                }
                else
                {
                    body.LinearVelocity = (delta / dt).ToAether();
                }
            }
            if (rb.hasRotationTarget) body.AngularVelocity = (rb.rotationTarget * Mathf.Deg2Rad - body.Rotation) / dt;
            rb.hasMoveTarget = false;
            rb.hasRotationTarget = false;
            body.Awake = true;
        }
    }

    private void WriteBodiesToTransforms()
    {
        for (var i = 0; i < liveBodies.Count; i++)
        {
            var rb = liveBodies[i];
            var body = rb.body;
            rb.writtenThisStep = false;
            if (rb.bodyType == RigidbodyType2D.Static) continue;
            if (rb.moving)
            {
                // A move does not change the body's own velocity.
                body.LinearVelocity = rb.velocityBeforeMove;
                body.AngularVelocity = rb.angularVelocityBeforeMove;
                rb.moving = false;
            }
            var p = body.Position;
            var a = body.Rotation;
            if (p.X == rb.writtenPosition.X && p.Y == rb.writtenPosition.Y && a == rb.writtenAngle) continue;
            rb.writtenPosition = p;
            rb.writtenAngle = a;
            rb.writtenThisStep = true;
            var t = rb.transform;
            t.position = new Vector3(p.X, p.Y, t.position.Z);
            var degrees = a * Mathf.Rad2Deg;
            if (MathF.Abs(degrees - t.eulerAngleZ) > AngleTolerance) t.eulerAngleZ = degrees;
        }
        // Second pass: a written parent moves its children's transforms too; bodies written in this step
        // keep their own pose (nested bodies move on their own), the others follow as if moved by code.
        for (var i = 0; i < liveBodies.Count; i++)
        {
            var rb = liveBodies[i];
            if (!rb.writtenThisStep) continue;
            var t = rb.transform;
            var np = t.position;
            rb.syncedPosition = new Vector2(np.X, np.Y);
            rb.syncedRotation = t.eulerAngleZ;
            rb.checkedTransformVersion = t.changeVersion;
            t.physicsCheckedVersion = t.changeVersion;
            // Only the step moved the colliders it carries (no code ran since they were last checked),
            // so they sit on the body as before.
            var attached = rb.attached;
            for (var k = 0; k < attached.Count; k++)
            {
                var c = attached[k];
                if (c.checkedTransformVersion < 0) continue;
                var ct = c.transform;
                c.checkedTransformVersion = ct.changeVersion;
                ct.physicsCheckedVersion = ct.changeVersion;
            }
        }
    }

    // ---- engine callbacks (no user code runs in them) ----

    private bool LayersCollide(Fixture a, Fixture b) =>
        a.Tag is not Collider2D ca || b.Tag is not Collider2D cb || layers.ShouldCollide(ca.gameObject.layer, cb.gameObject.layer);

    /// <summary>Before the solver sees a touching pair: triggers are switched off, kinematic bodies get their velocity.</summary>
    private static void BeforeSolvingContact(Contact contact, ref Manifold oldManifold)
    {
        // A kinematic body just woken by this contact is solved at its own velocity, not at rest.
        RestoreKinematicVelocity(contact.FixtureA.Body);
        RestoreKinematicVelocity(contact.FixtureB.Body);
        if ((contact.FixtureA.Tag is Collider2D a && a.builtTrigger) || (contact.FixtureB.Tag is Collider2D b && b.builtTrigger))
            contact.Enabled = false;
    }

    /// <summary>Gives a kinematic body its own velocity again (the engine forgets it while the body sleeps).</summary>
    private static void RestoreKinematicVelocity(Body body)
    {
        if (body.BodyType != BodyType.Kinematic || body.Tag is not Rigidbody2D rb) return;
        var v = rb.kinematicVelocity.ToAether();
        if (body.LinearVelocity != v) body.LinearVelocity = v;
    }

    // ---- helpers ----

    private static void Refilter(Collider2D c)
    {
        // Changing the group flags the fixture's contacts for filtering again; it is set back at once.
        for (var i = 0; i < c.fixtures.Count; i++)
        {
            var f = c.fixtures[i];
            if (f.Body == null) continue;
            f.CollisionGroup = 1;
            f.CollisionGroup = 0;
        }
    }

    private static (float friction, float bounciness) Surface(Collider2D c)
    {
        var m = c.sharedMaterial ?? (c.hostRigidbody != null ? c.hostRigidbody.sharedMaterial : FindRigidbodyInParents(c)?.sharedMaterial);
        return m == null ? (PhysicsMaterial2D.DefaultFriction, 0f) : (m.friction, m.bounciness);
    }

    private static void ApplySurface(Collider2D c, (float friction, float bounciness) surface)
    {
        c.builtFriction = surface.friction;
        c.builtBounciness = surface.bounciness;
        for (var i = 0; i < c.fixtures.Count; i++)
        {
            c.fixtures[i].Friction = surface.friction;
            c.fixtures[i].Restitution = surface.bounciness;
        }
    }

    private static bool Moved(Vector3 p, float r, Vector2 syncedPosition, float syncedRotation) =>
        MathF.Abs(p.X - syncedPosition.X) > PositionTolerance || MathF.Abs(p.Y - syncedPosition.Y) > PositionTolerance ||
        MathF.Abs(r - syncedRotation) > AngleTolerance;

    private static bool Near(in Matrix3x2 a, in Matrix3x2 b) =>
        MathF.Abs(a.M11 - b.M11) <= MatrixTolerance && MathF.Abs(a.M12 - b.M12) <= MatrixTolerance &&
        MathF.Abs(a.M21 - b.M21) <= MatrixTolerance && MathF.Abs(a.M22 - b.M22) <= MatrixTolerance &&
        MathF.Abs(a.M31 - b.M31) <= MatrixTolerance && MathF.Abs(a.M32 - b.M32) <= MatrixTolerance;
}
