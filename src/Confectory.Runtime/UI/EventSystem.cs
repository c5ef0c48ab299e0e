namespace Confectory.Runtime.UI;

/// <summary>Delivers pointer events to the top-most widget under each finger (stub).</summary>
public sealed class EventSystem
{
    private readonly GameHost host;
    internal EventSystem(GameHost host) => this.host = host;
    internal void Process() { }
}
