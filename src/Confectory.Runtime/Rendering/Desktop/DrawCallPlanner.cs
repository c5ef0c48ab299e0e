namespace Confectory.Runtime.Rendering.Desktop;

/// <summary>
/// Groups a frame's shapes into as few draw calls as it can without changing a pixel. Shapes arrive in
/// painting order, each with its drawing state (texture, silhouette, scissor) and its bounds on screen. A
/// shape joins the latest call of its state when no shape drawn since then overlaps it: moving a shape
/// past shapes it does not touch leaves the blended result as it was. Otherwise it opens a new call.
/// Everything is held in arrays sized once, so planning a frame allocates nothing.
/// </summary>
internal sealed class DrawCallPlanner
{
    /// <summary>How many shapes the look-back may compare against per placement, so a crowded frame stays cheap.</summary>
    public const int LookBackBudget = 384;

    private readonly float[] shapeBounds;   // minX, minY, maxX, maxY per shape
    private readonly int[] shapeNext;       // the next shape of the same call, or -1
    private readonly int[] callState;
    private readonly int[] callFirst, callLast;
    private readonly float[] callBounds;    // union of the call's shapes

    public DrawCallPlanner(int maxShapes, int maxCalls)
    {
        shapeBounds = new float[maxShapes * 4];
        shapeNext = new int[maxShapes];
        callState = new int[maxCalls];
        callFirst = new int[maxCalls];
        callLast = new int[maxCalls];
        callBounds = new float[maxCalls * 4];
    }

    public int shapeCount { get; private set; }
    public int callCount { get; private set; }
    public bool isFull => shapeCount == shapeNext.Length || callCount == callState.Length;

    public void Clear()
    {
        shapeCount = 0;
        callCount = 0;
    }

    /// <summary>Places the next shape; returns its index (the order <see cref="FirstShape"/> lists it in). The planner must not be full.</summary>
    public int Add(int state, float minX, float minY, float maxX, float maxY)
    {
        var shape = shapeCount++;
        shapeBounds[shape * 4] = minX;
        shapeBounds[shape * 4 + 1] = minY;
        shapeBounds[shape * 4 + 2] = maxX;
        shapeBounds[shape * 4 + 3] = maxY;
        shapeNext[shape] = -1;

        var call = FindCallToJoin(state, minX, minY, maxX, maxY);
        if (call < 0)
        {
            call = callCount++;
            callState[call] = state;
            callFirst[call] = shape;
            callBounds[call * 4] = minX;
            callBounds[call * 4 + 1] = minY;
            callBounds[call * 4 + 2] = maxX;
            callBounds[call * 4 + 3] = maxY;
        }
        else
        {
            shapeNext[callLast[call]] = shape;
            callBounds[call * 4] = MathF.Min(callBounds[call * 4], minX);
            callBounds[call * 4 + 1] = MathF.Min(callBounds[call * 4 + 1], minY);
            callBounds[call * 4 + 2] = MathF.Max(callBounds[call * 4 + 2], maxX);
            callBounds[call * 4 + 3] = MathF.Max(callBounds[call * 4 + 3], maxY);
        }
        callLast[call] = shape;
        return shape;
    }

    private int FindCallToJoin(int state, float minX, float minY, float maxX, float maxY)
    {
        var budget = LookBackBudget;
        for (var call = callCount - 1; call >= 0; call--)
        {
            if (callState[call] == state) return call;
            if (!Overlaps(callBounds, call, minX, minY, maxX, maxY)) continue;
            // The call's area touches the shape: only its own shapes can tell whether one is underneath.
            for (var s = callFirst[call]; s >= 0; s = shapeNext[s])
            {
                if (--budget < 0 || Overlaps(shapeBounds, s, minX, minY, maxX, maxY)) return -1;
            }
        }
        return -1;
    }

    private static bool Overlaps(float[] bounds, int i, float minX, float minY, float maxX, float maxY) =>
        bounds[i * 4] < maxX && minX < bounds[i * 4 + 2] && bounds[i * 4 + 1] < maxY && minY < bounds[i * 4 + 3];

    public int StateOf(int call) => callState[call];
    public int FirstShape(int call) => callFirst[call];
    public int NextShape(int shape) => shapeNext[shape];
}
