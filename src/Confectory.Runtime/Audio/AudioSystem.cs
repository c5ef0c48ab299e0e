namespace Confectory.Runtime.Audio;

/// <summary>The music and effects channels of one host (stub).</summary>
public sealed class AudioSystem : IDisposable
{
    public void Dispose() { }
}
