using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;

namespace Confectory.Platform.Startup;

/// <summary>
/// A soft two-tone checker behind a previewed picture, drawn over the whole camera view, so transparent
/// parts and the picture's edges stay visible whatever its colours.
/// </summary>
public sealed class PreviewBackdrop : MonoBehaviour, IWorldDrawable
{
    public static readonly Color Light = new(238 / 255f, 233 / 255f, 228 / 255f);
    public static readonly Color Dark = new(221 / 255f, 214 / 255f, 207 / 255f);
    /// <summary>Squares across the view's height.</summary>
    public int rows = 24;

    public int sortingLayerID => 0;
    public int sortingOrder => int.MinValue;
    public float sortingZ => float.MaxValue;
    public bool isVisible => true;

    protected override void OnEnable() => gameObject.Host.systems.render.worldDrawables.Add(this);
    protected override void OnDisable() => gameObject.Host.systems.render.worldDrawables.Remove(this);

    public void Draw(IDrawContext context)
    {
        var camera = gameObject.Host.systems.render.mainCamera;
        var centre = camera != null ? new Vector2(camera.transform.position.X, camera.transform.position.Y) : Vector2.Zero;
        var half = camera?.orthographicSize ?? DrawList.DefaultHalfHeight;
        var cell = 2f * half / Math.Max(1, rows);
        var halfWidth = half * PreviewFraming.ViewAspect;
        // Squares on a fixed grid, so they do not crawl when the view moves.
        var x0 = MathF.Floor((centre.X - halfWidth) / cell);
        var x1 = MathF.Ceiling((centre.X + halfWidth) / cell);
        var y0 = MathF.Floor((centre.Y - half) / cell);
        var y1 = MathF.Ceiling((centre.Y + half) / cell);
        var identity = Matrix3x2.Identity;
        context.DrawRect(identity, new Vector4(x0 * cell, y0 * cell, (x1 - x0) * cell, (y1 - y0) * cell), Light);
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (((int)(x + y) & 1) != 0) context.DrawRect(identity, new Vector4(x * cell, y * cell, cell, cell), Dark);
    }
}
