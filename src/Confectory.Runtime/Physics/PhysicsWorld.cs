namespace Confectory.Runtime.Physics;

/// <summary>The 2D physics of one host (stub: filled in by the physics work).</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly GameHost host;
    internal PhysicsWorld(GameHost host) => this.host = host;
    internal void Step(float dt) { }
    internal void FlushStructuralChanges() { }
    public void Dispose() { }
}
