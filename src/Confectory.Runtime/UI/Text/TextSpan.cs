namespace Confectory.Runtime.UI;

/// <summary>One piece of parsed rich text: characters in one style, or an inline sprite.</summary>
public struct TextSpan
{
    /// <summary>The characters of the source string (for a sprite, its tag).</summary>
    public int start, length;
    /// <summary>Size set by a size tag; 0: the text's own size.</summary>
    public float size;
    public bool bold;
    public bool hasColor;
    public Color color;
    /// <summary>Index of the inline sprite; -1 for characters.</summary>
    public int sprite;

    public bool isSprite => sprite >= 0;
}
