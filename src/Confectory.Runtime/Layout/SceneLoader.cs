namespace Confectory.Runtime;

/// <summary>Loads scene layouts; a load requested during a frame happens at its end (stub).</summary>
public sealed class SceneLoader
{
    private readonly GameHost host;
    internal SceneLoader(GameHost host) => this.host = host;
    internal void RunPendingLoad() { }
}
