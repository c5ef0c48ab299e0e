/*
 * Moves a content rect behind a viewport in answer to drags, the wheel, code and its own momentum.
 * UpdateBounds measures both rects in the viewport's units, and CalculateOffset turns those boxes
 * into the correction that closes a gap at an edge, so the boxes must be fresh before it is
 * called. A drag records its start in OnBeginDrag and is placed from there by OnDrag. LateUpdate
 * then glides or springs the content while no drag is on, measures the speed while one is, and
 * last reports changes to the listeners.
 */
using System.Numerics;

namespace Confectory.Runtime.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside the viewport, the mouse wheel scrolls it by
/// <see cref="scrollSensitivity"/> canvas units per step. Clamped movement keeps the content covering the
/// viewport; elastic movement lets it stretch past the ends and springs back; after a drag the content
/// glides on with <see cref="velocity"/>, slowing by <see cref="decelerationRate"/> per second. Motion
/// runs on real time, so it goes on while the game is paused.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public sealed class ScrollRectEvent : UIEvent<Vector2> { }

    public RectTransform? content;
    /// <summary>The visible area (this object's rect when unset).</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds an elastic overshoot takes to spring back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity = 60f;

    [NonSerialized] private ScrollRectEvent? onValueChangedField;
    [NonSerialized] private Vector2 velocityField;
    [NonSerialized] private bool dragging;
    [NonSerialized] private Vector2 pointerStartLocalCursor;
    [NonSerialized] private Vector2 contentStartPosition;
    /// <summary>
    /// Both boxes are in the viewport's local units and only as fresh as the last UpdateBounds
    /// call.
    /// </summary>
    [NonSerialized] private Rect viewBounds;
    [NonSerialized] private Rect contentBounds;
    [NonSerialized] private Rect prevViewBounds;
    [NonSerialized] private Rect prevContentBounds;
    /// <summary>
    /// Where the content stood at the end of the last LateUpdate; the drag speed and the change
    /// check are both measured from it.
    /// </summary>
    [NonSerialized] private Vector2 prevPosition;
    /// <summary>
    /// Reused on each measurement, so that UpdateBounds allocates nothing per frame.
    /// </summary>
    [NonSerialized] private readonly Vector3[] corners = new Vector3[4];

    /// <summary>Called with <see cref="normalizedPosition"/> whenever the content moves.</summary>
    public ScrollRectEvent onValueChanged
    {
        get => onValueChangedField ??= new ScrollRectEvent();
        set => onValueChangedField = value;
    }

    /// <summary>Glide speed in canvas units per second.</summary>
    public Vector2 velocity
    {
        get => velocityField;
        set => velocityField = value;
    }

    public RectTransform viewRect => viewport ?? rectTransform;

    /// <summary>
    /// Ends the glide only: LateUpdate still springs an elastic overshoot back, since that starts
    /// from the offset and needs no speed.
    /// </summary>
    public void StopMovement() => velocityField = Vector2.Zero;

    // ---- normalised position: 0 at the left or bottom end, 1 at the right or top end ----

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        // Listeners are not called from here; LateUpdate notices the move and reports it.
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentSize = Axis(contentBounds.size, axis);
        var viewSize = Axis(viewBounds.size, axis);
        var contentMin = Axis(contentBounds.min, axis);
        var viewMin = Axis(viewBounds.min, axis);
        // UpdateBounds pads small content to the view's size, so there is nothing to scroll and
        // the division below would be by zero; the answer is then just one end or the other.
        if (contentSize <= viewSize) return viewMin > contentMin ? 1 : 0;
        // With the view from 0 to 300 and the content from -100 to 400, this is (0 + 100) / (500 -
        // 300) = 0.5.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Puts the content's lower edge at the view's lower edge minus the given share of the hidden
    /// length: 500 units of content in a 300 view at 0.25 start 50 below the view's edge. The value
    /// is not clamped, so one outside 0 to 1 moves past the end. The shift is in viewport units but
    /// is added to anchoredPosition, which fits when the content's parent has the viewport's scale
    /// and rotation.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (content == null || float.IsNaN(value)) return;
        EnsureLayout();
        UpdateBounds();
        var hidden = Axis(contentBounds.size, axis) - Axis(viewBounds.size, axis);
        var wantedMin = Axis(viewBounds.min, axis) - value * hidden;
        var shift = wantedMin - Axis(contentBounds.min, axis);
        if (MathF.Abs(shift) > 0.01f)
        {
            var p = content.anchoredPosition;
            content.anchoredPosition = axis == 0 ? new Vector2(p.X + shift, p.Y) : new Vector2(p.X, p.Y + shift);
            // Stops the glide on this axis only, or LateUpdate would carry the content away from
            // the place just set.
            velocityField = axis == 0 ? new Vector2(0, velocityField.Y) : new Vector2(velocityField.X, 0);
            UpdateBounds();
        }
    }

    // ---- pointer events ----

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => velocityField = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActive() || content == null) return;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out pointerStartLocalCursor)) return;
        contentStartPosition = content.anchoredPosition;
        // Set only once both start points are recorded, because OnDrag computes from them.
        dragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !IsActive() || content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out var local)) return;
        UpdateBounds();
        // Measured from the start of the drag and not from the last event, so neither rounding nor
        // the rubber effect adds up over many events.
        var position = contentStartPosition + (local - pointerStartLocalCursor);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        // The offset has put the content exactly at the edge; elastic movement gives part of the
        // stretch back. Pulled 100 past the left edge of a 300 wide view, the offset is -100 and
        // RubberDelta about -46.5, so the content shows 46.5 past the edge.
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive() || content == null) return;
        EnsureLayout();
        UpdateBounds();
        var delta = data.scrollDelta;
        // Wheel away from the player shows what is above: the content moves down.
        delta.Y *= -1;
        // With one scroll axis, the stronger wheel direction drives it, so a sideways wheel also
        // scrolls a vertical list. X is taken over without the sign change made above.
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = content.anchoredPosition + delta * scrollSensitivity;
        // Elastic content may pass the end here; LateUpdate springs it back.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
    }

    protected override void OnDisable()
    {
        // A drag flag left set would hold back glide and spring in LateUpdate once the object is
        // enabled again.
        dragging = false;
        velocityField = Vector2.Zero;
    }

    // ---- motion ----

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        EnsureLayout();
        UpdateBounds();
        var dt = gameObject.host.time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && dt > 0 && (offset != Vector2.Zero || velocityField != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            var v = velocityField;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = Axis(offset, axis);
                var pos = Axis(position, axis);
                var vel = Axis(v, axis);
                // On an axis past its end the spring replaces the glide and takes over its speed,
                // so a fling runs smoothly into the bounce. Speeds under 1 unit per second count
                // as standing still.
                if (movementType == MovementType.Elastic && off != 0)
                {
                    pos = SmoothDamp(pos, pos + off, ref vel, elasticity, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                }
                else if (inertia)
                {
                    // Raising the rate to the frame time makes the slowing independent of frame
                    // rate: at 0.135, a speed of 1000 is about 367 after half a second and 135
                    // after one, however many frames that took.
                    vel *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                    pos += vel * dt;
                }
                else
                {
                    vel = 0;
                }
                position = With(position, axis, pos);
                v = With(v, axis, vel);
            }
            velocityField = v;
            if (movementType == MovementType.Clamped)
            {
                // The boxes still describe the content before this step, so the pending move is
                // passed along.
                offset = CalculateOffset(position - content.anchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }

        // Blends towards the speed of this frame's move, by 20% at 0.02 s and fully from 0.1 s on.
        // Holding the pointer still lets the speed fade, so a release after a pause does not
        // fling. This must run before prevPosition is updated below.
        if (dragging && inertia && dt > 0)
        {
            var newVelocity = (content.anchoredPosition - prevPosition) / dt;
            velocityField = Vector2.Lerp(velocityField, newVelocity, Math.Min(1f, dt * 10));
        }

        // The boxes are compared too, so a resized view or content is reported even if its
        // position stays. The previous values are stored after the call, so a move that a listener
        // makes through normalizedPosition does not set off another call.
        if (viewBounds != prevViewBounds || contentBounds != prevContentBounds || content.anchoredPosition != prevPosition)
        {
            onValueChangedField?.Invoke(normalizedPosition);
            prevViewBounds = viewBounds;
            prevContentBounds = contentBounds;
            prevPosition = content.anchoredPosition;
        }
    }

    /// <summary>
    /// Keeps the position on an axis that is switched off, and measures again after a real move so
    /// that later reads see it. Callers have checked that content is set.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        var current = content!.anchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        content.anchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>Layout marked this frame (new items in the content) must be in place before bounds are read.</summary>
    private void EnsureLayout() => gameObject.host.systems.eventSystem.layoutQueue.Flush();

    /// <summary>View and content bounds in the viewport's units; content smaller than the view counts as the view's size.</summary>
    private void UpdateBounds()
    {
        var view = viewRect;
        viewBounds = view.rect;
        if (content == null)
        {
            contentBounds = default;
            return;
        }
        // A viewport scaled to zero has no inverse. Content is then taken to cover the view
        // exactly, which gives a zero offset and so no spring.
        if (!Matrix3x2.Invert(view.localToWorldMatrix, out var toView))
        {
            contentBounds = viewBounds;
            return;
        }
        content.GetWorldCorners(corners);
        // The box around all four corners also holds for content that is rotated against the view.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(new Vector2(corners[i].X, corners[i].Y), toView);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var center = (min + max) * 0.5f;
        var pivot = content.pivot;
        // Padding grows the box away from the pivot, so small content rests at its pivot's side.
        // Content 100 high with pivot 1 in a 300 high view has an excess of 200: the centre drops
        // by 100 and the top edge stays where it was.
        var excess = viewBounds.size - size;
        if (excess.X > 0)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewBounds.width;
        }
        if (excess.Y > 0)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewBounds.height;
        }
        contentBounds = new Rect(center - size * 0.5f, size);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to cover the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        // The content box is at least as large as the view, so an axis can show a gap at one end
        // only. View 0 to 300 and content moved to 50 to 550 give an offset of -50. The small
        // tolerance keeps rounding from counting as a gap and starting motion.
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        var min = contentBounds.min + delta;
        var max = contentBounds.max + delta;
        if (horizontal)
        {
            var maxOffset = viewBounds.xMax - max.X;
            var minOffset = viewBounds.xMin - min.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (vertical)
        {
            var maxOffset = viewBounds.yMax - max.Y;
            var minOffset = viewBounds.yMin - min.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// Grows with the stretch but stays below the view's size, so pulling gets ever harder. An
    /// empty view gives 0, which avoids dividing by its size.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// One step of a critically damped spring; the caller keeps the velocity between frames. The
    /// polynomial stands in for the exponential decay and stays stable on long frames, and the
    /// floor on smoothTime prevents a division by zero.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step has passed the target: from 0 towards 10, an output of 10.5 makes
        // both sides true. It then stops on the target instead of swinging around it.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
