using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Confectory.Runtime.Physics;

// Callbacks the engine makes while it steps (no user code runs in them): layer filtering and the contact hook
// that switches triggers off and gives kinematic bodies their velocity.
public sealed partial class PhysicsWorld
{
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
}
