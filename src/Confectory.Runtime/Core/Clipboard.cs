namespace Confectory.Runtime;

/// <summary>
/// The system clipboard, for text. Where the platform offers none, <see cref="available"/> is false and
/// every call answers false, so the game can say so instead of pretending.
/// </summary>
public interface IClipboard
{
    bool available { get; }
    bool TryGetText(out string text);
    bool TrySetText(string text);
}

/// <summary>A clipboard inside the process: what a headless run (and its tests) copies and pastes.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? text;

    public bool available => true;

    public bool TryGetText(out string text)
    {
        text = this.text ?? "";
        return this.text != null;
    }

    public bool TrySetText(string text)
    {
        this.text = text;
        return true;
    }
}

/// <summary>No clipboard on this platform.</summary>
public sealed class NoClipboard : IClipboard
{
    public bool available => false;

    public bool TryGetText(out string text)
    {
        text = "";
        return false;
    }

    public bool TrySetText(string text) => false;
}
