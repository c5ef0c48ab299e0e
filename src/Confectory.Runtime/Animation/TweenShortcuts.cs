using System.Numerics;

namespace Confectory.Runtime.Animation;

/// <summary>
/// Tween shortcuts on transforms. A tween starts on the next tween update of the target's host, from the
/// value the property has then, and ends exactly on the given value. Rotation tweens the raw angle, so
/// 350 → 10 turns back through 180 rather than taking the short way.
/// </summary>
public static class TweenShortcuts
{
    public static Tween DOMove(this Transform target, Vector3 endValue, float duration) =>
        Start(target, TweenProperty.Position, endValue, duration);

    public static Tween DOMoveX(this Transform target, float endValue, float duration) =>
        Start(target, TweenProperty.PositionX, new Vector3(endValue, 0, 0), duration);

    public static Tween DOMoveY(this Transform target, float endValue, float duration) =>
        Start(target, TweenProperty.PositionY, new Vector3(endValue, 0, 0), duration);

    public static Tween DOLocalMove(this Transform target, Vector3 endValue, float duration) =>
        Start(target, TweenProperty.LocalPosition, endValue, duration);

    public static Tween DOLocalMoveX(this Transform target, float endValue, float duration) =>
        Start(target, TweenProperty.LocalPositionX, new Vector3(endValue, 0, 0), duration);

    public static Tween DOLocalMoveY(this Transform target, float endValue, float duration) =>
        Start(target, TweenProperty.LocalPositionY, new Vector3(endValue, 0, 0), duration);

    public static Tween DOScale(this Transform target, Vector3 endValue, float duration) =>
        Start(target, TweenProperty.LocalScale, endValue, duration);

    /// <summary>Scales every axis to <paramref name="endValue"/>.</summary>
    public static Tween DOScale(this Transform target, float endValue, float duration) =>
        Start(target, TweenProperty.LocalScale, new Vector3(endValue), duration);

    public static Tween DOLocalRotateZ(this Transform target, float endAngle, float duration) =>
        Start(target, TweenProperty.LocalRotationZ, new Vector3(endAngle, 0, 0), duration);

    public static Tween DOAnchorPos(this RectTransform target, Vector2 endValue, float duration) =>
        Start(target, TweenProperty.AnchorPos, new Vector3(endValue, 0), duration);

    public static Tween DOAnchorPosX(this RectTransform target, float endValue, float duration) =>
        Start(target, TweenProperty.AnchorPosX, new Vector3(endValue, 0, 0), duration);

    public static Tween DOAnchorPosY(this RectTransform target, float endValue, float duration) =>
        Start(target, TweenProperty.AnchorPosY, new Vector3(endValue, 0, 0), duration);

    /// <summary>Kills every tween on this transform; returns how many.</summary>
    public static int DOKill(this Transform target, bool complete = false) =>
        target.gameObject.host.systems.tweens.Kill(target, complete);

    private static Tween Start(Transform? target, TweenProperty property, Vector3 endValue, float duration)
    {
        // A missing or destroyed target gets an inert handle rather than an error.
        if (target == null || !target.exists) return default;
        if (!IsFinite(endValue)) return default;
        return target.gameObject.host.systems.tweens.Start(target, property, endValue, duration);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
