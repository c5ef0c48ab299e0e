namespace Confectory.Runtime.UI;

/// <summary>Clips the children to this object's rect (less the padding), in drawing and in hit tests.</summary>
public sealed class RectMask2D : UIBehaviour, IClipRegion
{
    /// <summary>Shrinks the clip area: left, bottom, right, top.</summary>
    public System.Numerics.Vector4 padding;

    Rect IClipRegion.clipRect
    {
        get
        {
            var r = rectTransform.rect;
            var w = Math.Max(0, r.width - padding.X - padding.Z);
            var h = Math.Max(0, r.height - padding.Y - padding.W);
            return new Rect(r.x + padding.X, r.y + padding.Y, w, h);
        }
    }

    bool IClipRegion.hidesOwnGraphic => false;
}
