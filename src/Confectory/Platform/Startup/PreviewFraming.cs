using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;

namespace Confectory.Platform.Startup;

/// <summary>
/// Where a previewed picture sits and how far to zoom so it fills the portrait view with a margin:
/// the world rectangle covered by a tree's sprites and world-space rects, and the camera that frames it.
/// </summary>
public static class PreviewFraming
{
    /// <summary>Share of the view the framed picture may fill, leaving a margin round it.</summary>
    public const float Fill = 0.86f;
    /// <summary>Width over height of the game view.</summary>
    public const float ViewAspect = 9f / 16f;

    /// <summary>
    /// The world rectangle (min, max) covered by the sprites under <paramref name="root"/>, including
    /// hidden children, which the game may switch on. False when the tree draws no sprite at all.
    /// </summary>
    public static bool TryWorldBounds(GameObject root, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        var any = false;
        foreach (var renderer in root.GetComponentsInChildren<SpriteRenderer>(true))
        {
            if (renderer.sprite == null || !renderer.gameObject.activeSelf) continue;
            var r = renderer.localRect;
            var t = renderer.transform;
            Include(t.TransformPoint(new Vector3(r.X, r.Y, 0)), ref min, ref max);
            Include(t.TransformPoint(new Vector3(r.X + r.Z, r.Y, 0)), ref min, ref max);
            Include(t.TransformPoint(new Vector3(r.X, r.Y + r.W, 0)), ref min, ref max);
            Include(t.TransformPoint(new Vector3(r.X + r.Z, r.Y + r.W, 0)), ref min, ref max);
            any = true;
        }
        return any;
    }

    /// <summary>The camera's centre and half height that show the rectangle whole, centred, at <see cref="Fill"/>.</summary>
    public static (Vector2 centre, float halfHeight) Frame(Vector2 min, Vector2 max)
    {
        var size = Vector2.Max(max - min, new Vector2(0.05f));
        var height = Math.Max(size.Y, size.X / ViewAspect) / Fill;
        return ((min + max) * 0.5f, height * 0.5f);
    }

    /// <summary>
    /// Scale for an overlay prefab of <paramref name="size"/> canvas units so it fills the reference canvas
    /// at <see cref="Fill"/>; never above <paramref name="maxZoom"/>, so a small icon stays recognisable.
    /// </summary>
    public static float OverlayScale(Vector2 size, Vector2 canvas, float maxZoom = 3f)
    {
        if (!(size.X > 0) || !(size.Y > 0)) return 1f;
        var k = Math.Min(canvas.X * Fill / size.X, canvas.Y * Fill / size.Y);
        return Math.Clamp(k, 0.05f, maxZoom);
    }

    private static void Include(Vector3 p, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, new Vector2(p.X, p.Y));
        max = Vector2.Max(max, new Vector2(p.X, p.Y));
    }
}
