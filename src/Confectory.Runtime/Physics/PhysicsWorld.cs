using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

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
///
/// The class is split by job: this file holds the state and the order of a step; the component hooks record changes
/// (PhysicsWorld.ComponentHooks.cs), the structural changes apply them (PhysicsWorld.StructuralChanges.cs) with the
/// colliders' fixtures (PhysicsWorld.ColliderFixtures.cs), moved transforms reach the bodies
/// (PhysicsWorld.TransformSync.cs), the bodies are readied, glided and written back around the engine's step
/// (PhysicsWorld.BodyStep.cs), and the engine's own callbacks are in PhysicsWorld.EngineCallbacks.cs.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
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
    /// <summary>Colliders whose layer or surface may have changed since the last step.</summary>
    private readonly List<Collider2D> restyledColliders = new(32);
    private bool surfaceValuesChanged;
    private SolverIterations iterations;
    private Vector2 gravityField = new(0f, -9.81f);
    private int lastColliderId;
    private bool dispatching;
    /// <summary>Transforms kept from reporting their move while the step writes a pose (see <see cref="WriteBodiesToTransforms"/>).</summary>
    private readonly List<Transform> quieted = new(8);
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
            if (NonFiniteGuard.Rejects(value, this, "gravity") || world.IsLocked) return;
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
        restyledColliders.Clear();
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
}
