namespace Confectory.Runtime.Physics;

/// <summary>
/// Discrete: contacts are found at the end of each step (a body faster than its own size per step can pass
/// through thin colliders). Continuous: the step is cut at the first impact, so fast bodies never tunnel;
/// it costs more and the engine allocates while it searches for impacts.
/// </summary>
public enum CollisionDetectionMode2D
{
    Discrete = 0,
    Continuous = 1,
}
