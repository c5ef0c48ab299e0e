namespace Confectory.Runtime.Rendering;

/// <summary>What the host draws: cameras, sprite renderers and canvases that are live (stub).</summary>
public sealed class RenderRegistry
{
}
