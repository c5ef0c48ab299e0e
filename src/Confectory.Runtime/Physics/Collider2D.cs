using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Confectory.Runtime.Physics;

/// <summary>
/// Base of 2D colliders. A collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or a parent;
/// without one it is static. Its outline follows its transform, including the lossy scale.
/// A trigger is passed through and reports enter/stay/exit; a solid collider collides and reports collisions.
/// Settings may change at any time; the physics picks them up before the next step or query.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool isTriggerField;
    private Vector2 offsetField;
    private PhysicsMaterial2D? sharedMaterialField;

    // ---- state kept by the host's physics (never copied with the settings) ----
    [NonSerialized] internal int id;
    [NonSerialized] internal int slot = -1;
    [NonSerialized] internal bool dirty;
    /// <summary>Has fixtures in the simulated world: takes part in contacts and queries.</summary>
    [NonSerialized] internal bool queryable;
    [NonSerialized] internal int geometryVersion;
    [NonSerialized] internal int builtVersion = -1;
    [NonSerialized] internal Matrix3x2 builtToBody;
    [NonSerialized] internal bool builtTrigger;
    [NonSerialized] internal int builtLayer;
    [NonSerialized] internal float builtFriction;
    [NonSerialized] internal float builtBounciness;
    /// <summary>Waits for its layer and surface to be looked at again (see <see cref="PhysicsWorld.Restyle"/>).</summary>
    [NonSerialized] internal bool restyleQueued;
    /// <summary>Static body of its own, used while no rigidbody carries the collider.</summary>
    [NonSerialized] internal Body? ownBody;
    [NonSerialized] internal Vector2 ownSyncedPosition;
    [NonSerialized] internal float ownSyncedRotation;
    /// <summary>Change version of the transform when its placement on its body was last checked (-1: never).</summary>
    [NonSerialized] internal int checkedTransformVersion = -1;
    /// <summary>Body the fixtures are attached to now, and its rigidbody (null for the own static body).</summary>
    [NonSerialized] internal Body? hostBody;
    [NonSerialized] internal Rigidbody2D? hostRigidbody;
    [NonSerialized] internal List<Fixture> fixtures = new(1);

    public bool isTrigger
    {
        get => isTriggerField;
        set
        {
            if (isTriggerField == value) return;
            isTriggerField = value;
            World?.OnColliderKindChanged(this);
        }
    }

    /// <summary>Shift of the outline in the collider's own (unscaled) space.</summary>
    public Vector2 offset
    {
        get => offsetField;
        set
        {
            if (NonFiniteGuard.Rejects(value, this, "offset") || value == offsetField) return;
            offsetField = value;
            GeometryChanged();
        }
    }

    /// <summary>Surface used by this collider; when null, the body's material or the default (friction 0.4, no bounce).</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => sharedMaterialField;
        set
        {
            if (sharedMaterialField == value) return;
            sharedMaterialField = value;
            if (slot >= 0) World?.Restyle(this);
        }
    }

    /// <summary>The body this collider moves with: the nearest rigidbody on its object or a parent.</summary>
    public Rigidbody2D? attachedRigidbody => PhysicsWorld.FindRigidbodyInParents(this);

    /// <summary>World-space box around the outline, from the current transform (valid even while hidden).</summary>
    public Bounds bounds
    {
        get
        {
            var t = transform;
            ComputeWorldBounds(t.localToWorldMatrix, out var min, out var max);
            var z = t.position.Z;
            var b = new Bounds();
            b.SetMinMax(new Vector3(min, z), new Vector3(max, z));
            return b;
        }
    }

    /// <summary>Whether this collider touched <paramref name="other"/> in the last fixed step.</summary>
    public bool IsTouching(Collider2D? other) => other != null && World is { } w && w.contacts.AreTouching(this, other);

    /// <summary>Whether the point lies inside the outline (only while the collider takes part in the physics).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (World is not { } w) return false;
        w.PrepareForQuery();
        return w.queries.ColliderContains(this, point);
    }

    private PhysicsWorld? World => gameObject is { } g ? g.host.systems.physics : null;

    /// <summary>
    /// Forgets the engine state, keeping the settings: used when this component turns out to be a copy
    /// of another one (a clone copying every field would otherwise share the original's fixtures).
    /// </summary>
    internal void ResetRuntimeState()
    {
        id = 0;
        slot = -1;
        dirty = false;
        queryable = false;
        restyleQueued = false;
        builtVersion = -1;
        checkedTransformVersion = -1;
        ownBody = null;
        hostBody = null;
        hostRigidbody = null;
        fixtures = new List<Fixture>(1);
    }

    /// <summary>Whether the engine objects this component refers to were made for it.</summary>
    internal bool OwnsRuntimeState()
    {
        if (ownBody != null && ownBody.Tag != this) return false;
        for (var i = 0; i < fixtures.Count; i++)
            if (fixtures[i].Tag != this) return false;
        return true;
    }

    /// <summary>Call after a change of the outline's settings.</summary>
    protected void GeometryChanged()
    {
        geometryVersion++;
        if (slot >= 0) World?.MarkDirty(this);
    }

    /// <summary>Adds the convex shapes of the outline, mapped by <paramref name="toBody"/> from collider space.</summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes);

    /// <summary>Puts a shape this collider built before where <paramref name="toBody"/> now puts the outline, if it can.</summary>
    internal virtual bool TryReshape(in Matrix3x2 toBody, Shape shape) => false;

    /// <summary>World-space box of the outline under <paramref name="toWorld"/>.</summary>
    internal abstract void ComputeWorldBounds(in Matrix3x2 toWorld, out Vector2 min, out Vector2 max);

    internal override void InternalEnable() => World?.OnColliderEnabled(this);
    internal override void InternalDisable() => World?.OnColliderDisabled(this);
    internal override void InternalDestroy() => World?.OnColliderDestroyed(this);
}
