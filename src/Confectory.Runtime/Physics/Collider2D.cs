namespace Confectory.Runtime.Physics;

/// <summary>Base of 2D colliders (stub: filled in by the physics work).</summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger;
}
