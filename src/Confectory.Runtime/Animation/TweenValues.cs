/*
 * Carries a tween's value between the property it drives and the Vector3 in which TweenManager
 * does its arithmetic. TweenManager calls Read once, as the tween begins, to get the start value,
 * then calls Write with each interpolated value and finally with the exact end value. Both methods
 * switch on the tween's property and must pack values the same way as TweenShortcuts packs the end
 * value, because start and end are blended component by component. Nothing is stored here, and
 * callers check that the target exists first.
 */
using System.Numerics;

namespace Confectory.Runtime.Animation;

/// <summary>Reads and writes the property a tween drives. Single values travel in the X component.</summary>
internal static class TweenValues
{
    /// <summary>
    /// The casts rely on the tween having been started on the matching type: the anchor kinds need
    /// a RectTransform. A kind without a case here would start from zero.
    /// </summary>
    public static Vector3 Read(TweenCore t)
    {
        var target = t.target;
        switch (t.property)
        {
            case TweenProperty.Position: return ((Transform)target).position;
            case TweenProperty.PositionX: return new Vector3(((Transform)target).position.X, 0, 0);
            case TweenProperty.PositionY: return new Vector3(((Transform)target).position.Y, 0, 0);
            case TweenProperty.LocalPosition: return ((Transform)target).localPosition;
            case TweenProperty.LocalPositionX: return new Vector3(((Transform)target).localPosition.X, 0, 0);
            case TweenProperty.LocalPositionY: return new Vector3(((Transform)target).localPosition.Y, 0, 0);
            case TweenProperty.LocalScale: return ((Transform)target).localScale;
            case TweenProperty.LocalRotationZ: return new Vector3(((Transform)target).localEulerAngleZ, 0, 0);
            case TweenProperty.AnchorPos:
            {
                // Anchored positions have two axes, so Z is padded with 0 here and dropped again
                // in Write.
                var p = ((RectTransform)target).anchoredPosition;
                return new Vector3(p.X, p.Y, 0);
            }
            case TweenProperty.AnchorPosX: return new Vector3(((RectTransform)target).anchoredPosition.X, 0, 0);
            case TweenProperty.AnchorPosY: return new Vector3(((RectTransform)target).anchoredPosition.Y, 0, 0);
            default: return default;
        }
    }

    /// <summary>
    /// A kind without a case here changes nothing, so a new one needs a case in both switches.
    /// </summary>
    public static void Write(TweenCore t, Vector3 v)
    {
        var target = t.target;
        switch (t.property)
        {
            case TweenProperty.Position:
                ((Transform)target).position = v;
                break;
            case TweenProperty.PositionX:
            {
                var tr = (Transform)target;
                // Read afresh on each write, so a tween on X and another on Y can run together
                // without undoing each other.
                var p = tr.position;
                tr.position = new Vector3(v.X, p.Y, p.Z);
                break;
            }
            case TweenProperty.PositionY:
            {
                var tr = (Transform)target;
                var p = tr.position;
                // The new Y comes from v.X: writing (5, 0, 0) to a target at (1, 2, 3) gives (1,
                // 5, 3).
                tr.position = new Vector3(p.X, v.X, p.Z);
                break;
            }
            case TweenProperty.LocalPosition:
                ((Transform)target).localPosition = v;
                break;
            case TweenProperty.LocalPositionX:
            {
                var tr = (Transform)target;
                var p = tr.localPosition;
                tr.localPosition = new Vector3(v.X, p.Y, p.Z);
                break;
            }
            case TweenProperty.LocalPositionY:
            {
                var tr = (Transform)target;
                var p = tr.localPosition;
                tr.localPosition = new Vector3(p.X, v.X, p.Z);
                break;
            }
            case TweenProperty.LocalScale:
                ((Transform)target).localScale = v;
                break;
            case TweenProperty.LocalRotationZ:
                ((Transform)target).localEulerAngleZ = v.X;
                break;
            case TweenProperty.AnchorPos:
                ((RectTransform)target).anchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.AnchorPosX:
            {
                var rt = (RectTransform)target;
                rt.anchoredPosition = new Vector2(v.X, rt.anchoredPosition.Y);
                break;
            }
            case TweenProperty.AnchorPosY:
            {
                var rt = (RectTransform)target;
                rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v.X);
                break;
            }
        }
    }
}
