using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;

namespace Confectory.Floor;

/// <summary>
/// Scrolls the main camera up and down the building when the background is dragged. A touch held for
/// 0.15 s or less is a tap, not a drag. The upper limit rises by one floor gap per floor.
/// </summary>
public sealed class CameraMovement : MonoBehaviour, ITouchReceiver
{
    public const float TapTime = 0.15f;

    public float maxY;
    public float minY = -1.1f;
    public float delay;
    public Vector2 prevPos;

    protected override void Awake() => maxY = -1.1f;

    public void OnTouchDown(Vector2 point) => prevPos = point;

    public void OnTouchDrag(Vector2 point)
    {
        delay += Time.deltaTime;
        if (delay <= TapTime) return;
        var camera = Camera.main;
        if (camera == null) return;
        var moved = camera.transform.position + new Vector3(prevPos - point, 0);
        var y = moved.Y;
        if (y < minY) y = minY;
        if (y > maxY) y = maxY;
        camera.transform.position = new Vector3(0, y, -10);
    }

    public void OnTouchExit(Vector2 point) => delay = 0;

    public void AddMaxY(float offset) => maxY += offset;
}
