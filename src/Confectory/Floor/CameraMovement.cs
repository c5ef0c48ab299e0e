using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Runtime.Rendering;

namespace Confectory.Floor;

/// <summary>
/// Scrolls the main camera up and down the building when the background is dragged, the mouse wheel is
/// turned over it or the up and down arrow keys are pressed; Page Up and Page Down move it a floor at a time,
/// Home and End to the street and to the top. A touch held for 0.15 s or less is a tap, not a drag. The upper
/// limit rises by one floor gap per floor; the camera never leaves the limits.
/// </summary>
public sealed class CameraMovement : MonoBehaviour, ITouchReceiver
{
    public const float TapTime = 0.15f;

    public float maxY;
    public float minY = -1.1f;
    public float delay;
    public Vector2 prevPos;
    /// <summary>World units one wheel step (or one press of an arrow key) moves the camera: a quarter of a floor.</summary>
    public float wheelStep = 1.25f;
    /// <summary>World units per second an arrow key held down moves the camera.</summary>
    public float keySpeed = 10f;
    /// <summary>World units one press of Page Up or Page Down moves the camera: one floor (the game manager sets it to its floor gap).</summary>
    public float floorStep = 4.9938f;

    protected override void Awake() => maxY = -1.1f;

    public void OnTouchDown(Vector2 point)
    {
        prevPos = point;
        delay = 0;
    }

    public void OnTouchDrag(Vector2 point)
    {
        delay += Time.deltaTime;
        if (delay <= TapTime) return;
        var camera = Camera.main;
        if (camera == null) return;
        // The point first touched stays under the finger: the camera moves by what the finger has moved.
        MoveTo(camera, camera.transform.position.Y + (prevPos - point).Y);
    }

    public void OnTouchUp(Vector2 point) => delay = 0;

    public void OnTouchExit(Vector2 point) => delay = 0;

    /// <summary>The wheel turned away from the player looks further up the building.</summary>
    public void OnTouchWheel(float steps, Vector2 point) => ScrollBy(steps * wheelStep);

    protected override void Update()
    {
        if (GameManager.openUICount > 0 || Time.timeScale == 0f) return;
        var input = gameObject.Host.systems.input;
        var direction = (input.GetKey(KeyCode.Up) ? 1 : 0) - (input.GetKey(KeyCode.Down) ? 1 : 0);
        // A press shorter than a frame still moves one step; a held key glides on.
        var tapped = (input.GetKeyDown(KeyCode.Up) ? 1 : 0) - (input.GetKeyDown(KeyCode.Down) ? 1 : 0);
        if (tapped != 0) ScrollBy(tapped * wheelStep);
        else if (direction != 0) ScrollBy(direction * keySpeed * Time.unscaledDeltaTime);

        var pages = (input.GetKeyDown(KeyCode.PageUp) ? 1 : 0) - (input.GetKeyDown(KeyCode.PageDown) ? 1 : 0);
        if (pages != 0) ScrollBy(pages * floorStep);
        if (input.GetKeyDown(KeyCode.Home)) JumpTo(minY);
        if (input.GetKeyDown(KeyCode.End)) JumpTo(maxY);
    }

    private void JumpTo(float y)
    {
        var camera = Camera.main;
        if (camera != null) MoveTo(camera, y);
    }

    /// <summary>Moves the camera up (positive) or down by this many world units, within the limits.</summary>
    public void ScrollBy(float units)
    {
        var camera = Camera.main;
        if (camera == null || units == 0f || float.IsNaN(units)) return;
        MoveTo(camera, camera.transform.position.Y + units);
    }

    private void MoveTo(Camera camera, float y)
    {
        if (y < minY) y = minY;
        if (y > maxY) y = maxY;
        camera.transform.position = new Vector3(0, y, -10);
    }

    public void AddMaxY(float offset) => maxY += offset;
}
