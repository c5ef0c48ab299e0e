using System.Numerics;
using Confectory.Runtime.Rendering;

namespace Confectory.Runtime.UI;

/// <summary>
/// Conversions between screen points (pixels of the game area, origin bottom-left, y up) and the
/// space of a widget. The canvas a widget is on decides how: the overlay maps the game area onto its
/// 1080-unit-wide rect, a world-space canvas is seen through a camera.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The world point under a screen point, on the plane of <paramref name="rect"/>'s canvas.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (rect == null) return false;
        var canvas = FindCanvas(rect);
        if (!ScreenToWorld(rect.gameObject.host, canvas, screenPoint, camera, out var world)) return false;
        worldPoint = new Vector3(world, rect.position.Z);
        return true;
    }

    /// <summary>The point of <paramref name="rect"/>'s local space under a screen point.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        if (!Matrix3x2.Invert(rect.localToWorldMatrix, out var inverse)) return false;
        localPoint = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);

    /// <summary>The screen point where a widget's world point appears.</summary>
    public static Vector2 WorldToScreenPoint(RectTransform rect, Vector3 worldPoint)
    {
        var host = rect.gameObject.host;
        var canvas = FindCanvas(rect);
        if (canvas != null && canvas.isScreenOverlay)
        {
            var root = canvas.rootCanvas;
            if (!Matrix3x2.Invert(root.transform.localToWorldMatrix, out var inverse)) return default;
            var c = Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y), inverse);
            var s = host.screen;
            var k = Math.Max(1, s.width) / Canvas.ReferenceWidth;
            return new Vector2(c.X * k + s.width * 0.5f, c.Y * k + s.height * 0.5f);
        }
        var camera = canvas?.worldCamera ?? host.systems.render.mainCamera;
        return camera?.WorldToScreenPoint(worldPoint) ?? default;
    }

    /// <summary>
    /// The world point under a screen point for widgets on <paramref name="canvas"/>: through the overlay's
    /// placement, or through the camera for world-space canvases (and widgets on no canvas).
    /// </summary>
    internal static bool ScreenToWorld(GameHost host, Canvas? canvas, Vector2 screenPoint, Camera? camera, out Vector2 world)
    {
        world = default;
        if (canvas != null && canvas.isScreenOverlay)
        {
            var s = host.screen;
            var k = Canvas.ReferenceWidth / Math.Max(1, s.width);
            var canvasPoint = new Vector2((screenPoint.X - s.width * 0.5f) * k, (screenPoint.Y - s.height * 0.5f) * k);
            world = Vector2.Transform(canvasPoint, canvas.rootCanvas.transform.localToWorldMatrix);
            return true;
        }
        var cam = camera ?? canvas?.worldCamera ?? host.systems.render.mainCamera;
        if (cam == null) return false;
        var w = cam.ScreenToWorldPoint(screenPoint);
        world = new Vector2(w.X, w.Y);
        return true;
    }

    internal static Canvas? FindCanvas(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var list = p.gameObject.components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Canvas c && c.enabled) return c;
        }
        return null;
    }
}
