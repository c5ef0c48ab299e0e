using Confectory.Runtime.Rendering;

namespace Confectory.Runtime.UI;

/// <summary>The inline sprites of one host that texts without their own list use (the game sets them once).</summary>
internal sealed class TextSpriteDefaults
{
    public IReadOnlyList<Sprite>? sprites;
    /// <summary>Counts changes, so laid-out texts notice a new list.</summary>
    public int version;
}
