namespace Confectory.Runtime.Physics;

/// <summary>
/// Surface of a collider (or of every collider of a body): friction and bounciness.
/// Changed values take effect for contacts that start after the next fixed step.
/// When two surfaces touch, friction mixes as the square root of the product and bounciness as the larger one.
/// </summary>
public sealed class PhysicsMaterial2D
{
    public const float DefaultFriction = 0.4f;

    public string name;
    private float frictionField = DefaultFriction;
    private float bouncinessField;
    /// <summary>Worlds whose colliders took this surface: a changed value makes them look at their surfaces again.</summary>
    [NonSerialized] private List<PhysicsWorld>? users;

    public PhysicsMaterial2D(string name = "PhysicsMaterial2D") => this.name = name;

    public PhysicsMaterial2D(float friction, float bounciness, string name = "PhysicsMaterial2D")
    {
        this.name = name;
        this.friction = friction;
        this.bounciness = bounciness;
    }

    /// <summary>Coefficient of friction, 0 or more; negative values are ignored, ones that are not finite refused (see <see cref="NonFiniteGuard"/>).</summary>
    public float friction
    {
        get => frictionField;
        set
        {
            if (NonFiniteGuard.Rejects(value, this, "friction") || value < 0 || value == frictionField) return;
            frictionField = value;
            Changed();
        }
    }

    /// <summary>Restitution, 0 (no bounce) or more; negative values are ignored, ones that are not finite refused (see <see cref="NonFiniteGuard"/>).</summary>
    public float bounciness
    {
        get => bouncinessField;
        set
        {
            if (NonFiniteGuard.Rejects(value, this, "bounciness") || value < 0 || value == bouncinessField) return;
            bouncinessField = value;
            Changed();
        }
    }

    internal void UsedBy(PhysicsWorld world)
    {
        users ??= new List<PhysicsWorld>(1);
        if (!users.Contains(world)) users.Add(world);
    }

    private void Changed()
    {
        if (users == null) return;
        for (var i = 0; i < users.Count; i++) users[i].OnSurfaceValuesChanged();
    }

    public override string ToString() => name;
}
