namespace Confectory.Core.Catalogue;

/// <summary>One super theme of the catalogue (read-only). <see cref="themeIconSprite"/> is a sprite name.</summary>
public class ThemeInfo
{
    public int themeID;
    public string themeNameKey = "";
    /// <summary>Sprite name of the theme's icon.</summary>
    public string themeIconSprite = "";
}
