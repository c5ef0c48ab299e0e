namespace Confectory.Runtime.Physics;

/// <summary>Force: applied over the next step (scaled by mass and step). Impulse: changes the velocity at once.</summary>
public enum ForceMode2D
{
    Force = 0,
    Impulse = 1,
}
