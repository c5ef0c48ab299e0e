using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Confectory.Runtime.Physics;

/// <summary>
/// The few parts of the physics engine it keeps to itself that the world needs, to skip work the engine's public
/// calls always do. The engine's version is pinned by the project; a missing member fails the first test that glides.
/// </summary>
internal static class AetherInternals
{
    /// <summary>A body's pose (the public setter also recomputes its rotation and every outline's box).</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_xf")]
    public static extern ref ATransform PoseOf(Body body);

    /// <summary>A body's swept centre, which the solver starts from.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    public static extern ref Sweep SweepOf(Body body);

    /// <summary>Pairs the proxies moved since the engine last looked.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
    public static extern void FindNewContacts(ContactManager contacts);
}
