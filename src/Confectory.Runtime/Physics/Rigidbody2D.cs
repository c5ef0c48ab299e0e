using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Confectory.Runtime.Physics;

/// <summary>
/// Puts its object, and the colliders on it and its children, under the physics.
/// Dynamic bodies fall with gravity and collide; kinematic ones move only by their velocity; static ones stay.
/// After each fixed step the body's position and z rotation are written to the transform (in world space);
/// moving the transform by code teleports the body before the next step. Hiding the object takes the body
/// out of the world and clears its velocity; showing it again puts it back where its transform is.
/// Angles are in degrees, angular velocities in degrees per second. Numbers that are not finite are refused: a Debug
/// build fails at once, a Release build ignores them (see <see cref="NonFiniteGuard"/>).
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D bodyTypeField = RigidbodyType2D.Dynamic;
    private bool simulatedField = true;
    private float massField = 1f;
    private float gravityScaleField = 1f;
    private float dragField;
    private float angularDragField = 0.05f;
    private bool freezeRotationField;
    private CollisionDetectionMode2D collisionDetectionModeField;

    private PhysicsMaterial2D? sharedMaterialField;

    /// <summary>Surface for attached colliders that have no material of their own.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => sharedMaterialField;
        set
        {
            if (sharedMaterialField == value) return;
            sharedMaterialField = value;
            if (World is not { } w) return;
            for (var i = 0; i < attached.Count; i++) w.Restyle(attached[i]);
        }
    }

    // ---- state kept by the host's physics (never copied with the settings) ----
    [NonSerialized] internal Body body;
    [NonSerialized] internal int slot = -1;
    /// <summary>Place among the bodies the engine simulates now (-1: hidden or not in the world).</summary>
    [NonSerialized] internal int liveSlot = -1;
    [NonSerialized] internal bool dirty;
    [NonSerialized] internal bool massDirty;
    [NonSerialized] internal List<Collider2D> attached = new(2);
    /// <summary>Transform pose at the last exchange with the body; a different pose means the code moved it.</summary>
    [NonSerialized] internal Vector2 syncedPosition;
    [NonSerialized] internal float syncedRotation;
    /// <summary>Change version of the transform when it was last compared with the body (-1: never).</summary>
    [NonSerialized] internal int checkedTransformVersion = -1;
    [NonSerialized] internal AVector2 writtenPosition;
    [NonSerialized] internal float writtenAngle;
    [NonSerialized] internal Vector2 preStepVelocity;
    /// <summary>A kinematic body's own velocity. While nothing dynamic is near, the world lets the engine put the
    /// body to sleep (which forgets its velocity) and moves it along at this velocity itself.</summary>
    [NonSerialized] internal Vector2 kinematicVelocity;
    /// <summary>Glide state (see <see cref="KinematicGlide"/>): steps its broad-phase boxes still cover, and the
    /// pose and velocity they were stretched for.</summary>
    [NonSerialized] internal int glideStepsLeft;
    [NonSerialized] internal AVector2 glidePosition;
    [NonSerialized] internal AVector2 glideVelocity;
    /// <summary>A kinematic body asleep when the step began, and where it was then.</summary>
    [NonSerialized] internal bool sleptIntoStep;
    [NonSerialized] internal AVector2 stepStartPosition;
    [NonSerialized] internal bool hasMoveTarget;
    [NonSerialized] internal Vector2 moveTarget;
    [NonSerialized] internal bool hasRotationTarget;
    [NonSerialized] internal float rotationTarget;
    [NonSerialized] internal bool moving;
    [NonSerialized] internal bool writtenThisStep;
    [NonSerialized] internal AVector2 velocityBeforeMove;
    [NonSerialized] internal float angularVelocityBeforeMove;

    public Rigidbody2D() => body = CreateBody();

    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => collisionDetectionModeField;
        set
        {
            if (!Enum.IsDefined(value)) return;
            collisionDetectionModeField = value;
            // The engine searches impacts for a pair when either side asks: continuous bodies are its bullets.
            var continuous = value == CollisionDetectionMode2D.Continuous;
            body.IgnoreCCD = !continuous;
            body.IsBullet = continuous;
        }
    }

    public RigidbodyType2D bodyType
    {
        get => bodyTypeField;
        set
        {
            if (!Enum.IsDefined(value) || value == bodyTypeField || IsLocked) return;
            var wasKinematic = bodyTypeField == RigidbodyType2D.Kinematic;
            var ownVelocity = velocity;
            bodyTypeField = value;
            // The engine can make a body static only once it is in its world; it gets that type when added.
            if (body.World != null || value != RigidbodyType2D.Static) body.BodyType = ToAether(value);
            kinematicVelocity = value == RigidbodyType2D.Kinematic ? ownVelocity : Vector2.Zero;
            // A kinematic body resting from the engine's point of view moves on at its own velocity as another type.
            if (wasKinematic && value == RigidbodyType2D.Dynamic) velocity = ownVelocity;
            MassChanged();
        }
    }

    public bool isKinematic
    {
        get => bodyTypeField == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>When false the body and its colliders leave the simulation and the queries, keeping their velocity.</summary>
    public bool simulated
    {
        get => simulatedField;
        set
        {
            if (simulatedField == value) return;
            simulatedField = value;
            World?.OnSimulatedChanged(this);
        }
    }

    public Vector2 velocity
    {
        get => bodyTypeField == RigidbodyType2D.Kinematic ? kinematicVelocity : body.LinearVelocity.ToNumerics();
        set
        {
            if (NonFiniteGuard.Rejects(value, this, "velocity")) return;
            if (bodyTypeField == RigidbodyType2D.Kinematic) kinematicVelocity = value;
            body.LinearVelocity = value.ToAether();
        }
    }

    public float angularVelocity
    {
        get => body.AngularVelocity * Mathf.Rad2Deg;
        set { if (!NonFiniteGuard.Rejects(value, this, "angularVelocity")) body.AngularVelocity = value * Mathf.Deg2Rad; }
    }

    /// <summary>Multiplier of the world's gravity for this body (0: no gravity).</summary>
    public float gravityScale
    {
        get => gravityScaleField;
        set
        {
            if (NonFiniteGuard.Rejects(value, this, "gravityScale")) return;
            gravityScaleField = value;
            body.IgnoreGravity = value == 0f;
        }
    }

    /// <summary>Mass of a dynamic body, whatever its colliders' size; values of 0 or less are ignored.</summary>
    public float mass
    {
        get => massField;
        set
        {
            if (NonFiniteGuard.Rejects(value, this, "mass") || value <= 0f || value == massField) return;
            massField = value;
            MassChanged();
        }
    }

    /// <summary>Linear damping: how fast the body slows down by itself.</summary>
    public float drag
    {
        get => dragField;
        set
        {
            if (NonFiniteGuard.Rejects(value, this, "drag") || value < 0f) return;
            dragField = value;
            body.LinearDamping = value;
        }
    }

    public float angularDrag
    {
        get => angularDragField;
        set
        {
            if (NonFiniteGuard.Rejects(value, this, "angularDrag") || value < 0f) return;
            angularDragField = value;
            body.AngularDamping = value;
        }
    }

    public bool freezeRotation
    {
        get => freezeRotationField;
        set
        {
            if (freezeRotationField == value || IsLocked) return;
            freezeRotationField = value;
            body.FixedRotation = value;
            MassChanged();
        }
    }

    /// <summary>World position of the body (that of its transform); setting it teleports the body.</summary>
    public Vector2 position
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (NonFiniteGuard.Rejects(value, this, "position")) return;
            var t = transform;
            t.position = new Vector3(value, t.position.Z);
        }
    }

    /// <summary>World z rotation in degrees; setting it turns the body at once.</summary>
    public float rotation
    {
        get => transform.eulerAngleZ;
        set { if (!NonFiniteGuard.Rejects(value, this, "rotation")) transform.eulerAngleZ = value; }
    }

    /// <summary>Moves the body to <paramref name="target"/> during the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 target)
    {
        if (NonFiniteGuard.Rejects(target, this, "MovePosition target")) return;
        moveTarget = target;
        hasMoveTarget = true;
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees during the next step.</summary>
    public void MoveRotation(float angle)
    {
        if (NonFiniteGuard.Rejects(angle, this, "MoveRotation angle")) return;
        rotationTarget = angle;
        hasRotationTarget = true;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (NonFiniteGuard.Rejects(force, this, "AddForce force")) return;
        var f = force.ToAether();
        var center = body.WorldCenter;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(ref f, ref center);
        else body.ApplyForce(ref f, ref center);
    }

    public bool IsAwake() => body.Awake;
    public bool IsSleeping() => !body.Awake;

    public void WakeUp()
    {
        if (bodyTypeField != RigidbodyType2D.Static) body.Awake = true;
    }

    public void Sleep() => body.Awake = false;

    /// <summary>How many colliders the body carries in the world now.</summary>
    public int attachedColliderCount => attached.Count;

    /// <summary>
    /// Forgets the engine state, keeping the settings: used when this component turns out to be a copy
    /// of another one (a clone copying every field would otherwise share the original's body).
    /// </summary>
    internal void ResetRuntimeState()
    {
        body = CreateBody();
        attached = new List<Collider2D>(2);
        slot = -1;
        liveSlot = -1;
        checkedTransformVersion = -1;
        dirty = false;
        massDirty = false;
        hasMoveTarget = false;
        hasRotationTarget = false;
        moving = false;
        writtenThisStep = false;
        glideStepsLeft = 0;
    }

    /// <summary>Whether <see cref="body"/> was made for this component (and not copied from another).</summary>
    internal bool OwnsBody => body.Tag == this;

    private Body CreateBody()
    {
        var b = new Body { Tag = this };
        // A new engine body is static; the engine can make a body static only once it is in its world.
        if (bodyTypeField != RigidbodyType2D.Static) b.BodyType = ToAether(bodyTypeField);
        ApplySettingsTo(b);
        return b;
    }

    /// <summary>
    /// Hands the settings to the engine body again. A copy made by cloning gets its settings field by field after
    /// its own body was made with the defaults, so the body learns them when it enters the world.
    /// </summary>
    internal void ApplySettingsToBody() => ApplySettingsTo(body);

    private void ApplySettingsTo(Body b)
    {
        b.LinearDamping = dragField;
        b.AngularDamping = angularDragField;
        b.IgnoreGravity = gravityScaleField == 0f;
        b.FixedRotation = freezeRotationField;
        var continuous = collisionDetectionModeField == CollisionDetectionMode2D.Continuous;
        b.IgnoreCCD = !continuous;
        b.IsBullet = continuous;
    }

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    private PhysicsWorld? World => gameObject is { } g ? g.host.systems.physics : null;

    private bool IsLocked => body.World is { IsLocked: true };

    private void MassChanged()
    {
        massDirty = true;
        if (slot >= 0) World?.MarkMassDirty(this);
    }

    internal override void InternalEnable() => World?.OnRigidbodyEnabled(this);
    internal override void InternalDisable() => World?.OnRigidbodyDisabled(this);
    internal override void InternalDestroy() => World?.OnRigidbodyDestroyed(this);
}
