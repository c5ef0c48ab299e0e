namespace Confectory.Runtime.Input;

/// <summary>Fingers, back key and wheel as the host reported them for this frame (stub).</summary>
public sealed class InputState
{
    internal void BeginFrame() { }
    internal void EndFrame() { }
}
