namespace Confectory.Runtime.UI;

/// <summary>A component that limits its children to a rect of its object.</summary>
internal interface IClipRegion
{
    Rect clipRect { get; }
    bool hidesOwnGraphic { get; }
}
