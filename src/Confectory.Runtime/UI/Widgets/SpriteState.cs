using Confectory.Runtime.Rendering;

namespace Confectory.Runtime.UI;

/// <summary>
/// The sprites of a selectable's target image per state, for the sprite-swap transition.
/// The normal state shows the image's own sprite; a state without a sprite shows it too.
/// </summary>
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}
