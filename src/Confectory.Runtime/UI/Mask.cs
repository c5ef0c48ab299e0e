namespace Confectory.Runtime.UI;

/// <summary>
/// Clips the children to this object's rect, in drawing and in hit tests. The object's own graphic
/// is drawn only when <see cref="showMaskGraphic"/> is set.
/// </summary>
public sealed class Mask : UIBehaviour, IClipRegion
{
    public bool showMaskGraphic = true;

    public Graphic? graphic => GetComponent<Graphic>();

    Rect IClipRegion.clipRect => rectTransform.rect;
    bool IClipRegion.hidesOwnGraphic => !showMaskGraphic;
}
