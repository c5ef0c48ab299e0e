using System.Numerics;

namespace Confectory.Runtime.Rendering;

/// <summary>
/// Orthographic camera looking at its transform's x and y. <see cref="orthographicSize"/> is half the
/// view height in world units (6.4: a view 12.8 units tall, 7.2 wide at 9:16). Screen points are in pixels
/// of the letterboxed game area, origin at the bottom-left, y up.
/// </summary>
public sealed class Camera : Behaviour
{
    public float orthographicSize = 6.4f;
    public Color backgroundColor = new(0.12f, 0.1f, 0.14f);

    public static Camera? main => GameHost.Current.systems.render.mainCamera;

    public float aspect => (float)GameHost.Current.screen.width / Math.Max(1, GameHost.Current.screen.height);

    internal override void InternalEnable() => gameObject.host.systems.render.cameras.Add(this);
    internal override void InternalDisable() => gameObject.host.systems.render.cameras.Remove(this);

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var s = gameObject.host.screen;
        var halfH = orthographicSize;
        var halfW = halfH * s.width / Math.Max(1, s.height);
        var p = transform.position;
        var x = p.X + (screen.X / Math.Max(1, s.width) * 2f - 1f) * halfW;
        var y = p.Y + (screen.Y / Math.Max(1, s.height) * 2f - 1f) * halfH;
        return new Vector3(x, y, 0);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var s = gameObject.host.screen;
        var halfH = orthographicSize;
        var halfW = halfH * s.width / Math.Max(1, s.height);
        var p = transform.position;
        return new Vector2(
            ((world.X - p.X) / halfW + 1f) * 0.5f * s.width,
            ((world.Y - p.Y) / halfH + 1f) * 0.5f * s.height);
    }

    /// <summary>World-to-view matrix: world units to a view centred on the camera, in world units.</summary>
    public Matrix3x2 worldToView
    {
        get
        {
            var p = transform.position;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y);
        }
    }
}
