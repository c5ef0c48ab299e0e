using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Confectory.Runtime.Rendering.Desktop;

/// <summary>
/// Collects a frame's textured, coloured triangles in target pixels and sends them to the graphics card in
/// as few calls as possible. Each shape keeps the state it was drawn with (texture, silhouette colour,
/// scissor); <see cref="DrawCallPlanner"/> lets shapes of one state share a call when nothing drawn between
/// them overlaps, so the pictures and the texts of a panel go out as two calls instead of one per change.
/// The calls are sent at <see cref="Flush"/> (the end of a frame or of a target), or earlier when the
/// frame's buffers fill. Silhouettes reuse the stock effect's fog at full strength, which replaces the
/// picture's colour with the fog colour while keeping its alpha.
/// </summary>
internal sealed class VertexBatch : IDisposable
{
    /// <summary>The largest shape.</summary>
    public const int MaxVertices = 16384;
    public const int MaxIndices = MaxVertices * 3 / 2;
    /// <summary>At most what 16-bit indices reach: a frame's vertices go out as one buffer.</summary>
    private const int FrameVertices = 65536;
    private const int FrameIndices = FrameVertices * 3 / 2;
    private const int MaxShapes = 16384;
    private const int MaxCalls = 1024;
    private const int MaxStates = 256;
    /// <summary>Pixels added around a shape's bounds before comparing them: filtering reaches half a texel out.</summary>
    private const float BoundsMargin = 1f;

    private struct DrawState
    {
        public Texture2D texture;
        public bool silhouette;
        public Vector3 colour;
        public Rectangle scissor;
    }

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly BasicEffect silhouetteEffect;
    private readonly RasterizerState rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly DrawCallPlanner planner = new(MaxShapes, MaxCalls);

    // The frame so far: every shape's vertices and indices (indices into frameVertices), in painting order.
    private readonly VertexPositionColorTexture[] frameVertices = new VertexPositionColorTexture[FrameVertices];
    private readonly int[] frameIndices = new int[FrameIndices];
    private readonly int[] shapeVertexStart = new int[MaxShapes];
    private readonly int[] shapeVertexEnd = new int[MaxShapes];
    private readonly int[] shapeIndexStart = new int[MaxShapes];
    private readonly int[] shapeIndexEnd = new int[MaxShapes];
    private readonly DrawState[] states = new DrawState[MaxStates];
    private int stateCount;
    private int vertexCount, indexCount;

    // The shape being written.
    private bool shapeOpen;
    private int openState, openVertexStart, openIndexStart;
    private float minX, minY, maxX, maxY;
    private Rectangle scissor;

    // What is sent: the frame's indices call by call, into buffers made once.
    private readonly ushort[] sendIndices = new ushort[FrameIndices];
    private readonly int[] callIndexStart = new int[MaxCalls];
    private DynamicVertexBuffer? vertexBuffer;
    private DynamicIndexBuffer? indexBuffer;

    /// <summary>Draw calls sent since <see cref="Begin"/> (for the developer overlay).</summary>
    public int drawCalls { get; private set; }

    public VertexBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = CreateEffect(device, fog: false);
        // A separate effect rather than switching fog on and off: one set-up per effect, never changed.
        silhouetteEffect = CreateEffect(device, fog: true);
    }

    private static BasicEffect CreateEffect(GraphicsDevice device, bool fog) => new(device)
    {
        TextureEnabled = true,
        VertexColorEnabled = true,
        LightingEnabled = false,
        World = Matrix.Identity,
        View = Matrix.Identity,
        FogEnabled = fog,
        // Vertices sit at depth 0, beyond this range, so the fog is at full strength everywhere.
        FogStart = -2f,
        FogEnd = -1f,
    };

    /// <summary>Starts drawing onto a target of this size (the back buffer or a render target).</summary>
    public void Begin(int targetWidth, int targetHeight)
    {
        ResetFrame();
        drawCalls = 0;
        var projection = Matrix.CreateOrthographicOffCenter(0, Math.Max(1, targetWidth), Math.Max(1, targetHeight), 0, -1, 1);
        effect.Projection = projection;
        silhouetteEffect.Projection = projection;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = rasterizer;
        device.SamplerStates[0] = SamplerState.LinearClamp;
    }

    /// <summary>The scissor of the shapes that follow.</summary>
    public void SetScissor(Rectangle r)
    {
        CloseShape();
        scissor = r;
    }

    /// <summary>
    /// Starts a shape of <paramref name="vertexNeeded"/> vertices and <paramref name="indexNeeded"/> indices
    /// drawn with this texture; returns the index of its first vertex. Shapes too large for one call return -1.
    /// </summary>
    public int Reserve(Texture2D tex, bool asSilhouette, Vector3 colour, int vertexNeeded, int indexNeeded)
    {
        if (vertexNeeded > MaxVertices || indexNeeded > MaxIndices) return -1;
        CloseShape();
        if (vertexCount + vertexNeeded > FrameVertices || indexCount + indexNeeded > FrameIndices || planner.isFull) Flush();
        var state = StateIndex(tex, asSilhouette, asSilhouette ? colour : default);
        if (state < 0)
        {
            Flush();
            state = StateIndex(tex, asSilhouette, asSilhouette ? colour : default);
        }
        shapeOpen = true;
        openState = state;
        openVertexStart = vertexCount;
        openIndexStart = indexCount;
        minX = minY = float.MaxValue;
        maxX = maxY = float.MinValue;
        return vertexCount;
    }

    /// <summary>
    /// Like <see cref="Reserve"/> for a plain (not silhouette) shape, but continues the shape being written when it
    /// has this texture and room: the glyphs of one run of text then go to the planner as one shape.
    /// </summary>
    public int ReserveJoined(Texture2D tex, int vertexNeeded, int indexNeeded)
    {
        if (shapeOpen && !states[openState].silhouette && states[openState].texture == tex
            && vertexCount + vertexNeeded <= FrameVertices && indexCount + indexNeeded <= FrameIndices
            && vertexCount + vertexNeeded - openVertexStart <= MaxVertices && indexCount + indexNeeded - openIndexStart <= MaxIndices)
            return vertexCount;
        return Reserve(tex, false, default, vertexNeeded, indexNeeded);
    }

    public void AddVertex(float x, float y, Microsoft.Xna.Framework.Color color, float u, float v)
    {
        ref var vertex = ref frameVertices[vertexCount++];
        vertex.Position = new Vector3(x, y, 0);
        vertex.Color = color;
        vertex.TextureCoordinate = new Vector2(u, v);
        if (x < minX) minX = x;
        if (x > maxX) maxX = x;
        if (y < minY) minY = y;
        if (y > maxY) maxY = y;
    }

    public void AddIndex(int index) => frameIndices[indexCount++] = index;

    /// <summary>
    /// Sends every call of the frame so far, in order, and starts afresh. The frame's vertices go to the card in
    /// one piece and its indices, regrouped call by call, in another; each call then only names its range.
    /// </summary>
    public void Flush()
    {
        CloseShape();
        if (planner.callCount > 0) SendFrame();
        ResetFrame();
        if (device.ScissorRectangle != scissor) device.ScissorRectangle = scissor;
    }

    private void SendFrame()
    {
        var sent = 0;
        for (var call = 0; call < planner.callCount; call++)
        {
            callIndexStart[call] = sent;
            for (var shape = planner.FirstShape(call); shape >= 0; shape = planner.NextShape(shape))
            {
                // Frame vertices number fewer than 65536, so every index fits 16 bits as it is.
                for (var k = shapeIndexStart[shape]; k < shapeIndexEnd[shape]; k++) sendIndices[sent++] = (ushort)frameIndices[k];
            }
        }
        // Buffers as large as a frame needs (discarding re-makes the whole storage, so no larger).
        if (vertexBuffer == null || vertexBuffer.VertexCount < vertexCount)
        {
            vertexBuffer?.Dispose();
            vertexBuffer = new DynamicVertexBuffer(device, VertexPositionColorTexture.VertexDeclaration, BufferSize(vertexCount, FrameVertices), BufferUsage.WriteOnly);
        }
        if (indexBuffer == null || indexBuffer.IndexCount < sent)
        {
            indexBuffer?.Dispose();
            indexBuffer = new DynamicIndexBuffer(device, IndexElementSize.SixteenBits, BufferSize(sent, FrameIndices), BufferUsage.WriteOnly);
        }
        // Discarding hands the card fresh storage, so drawing still queued from the last send never waits for it.
        vertexBuffer.SetData(frameVertices, 0, vertexCount, SetDataOptions.Discard);
        indexBuffer.SetData(sendIndices, 0, sent, SetDataOptions.Discard);
        device.SetVertexBuffer(vertexBuffer);
        device.Indices = indexBuffer;

        var sentScissor = device.ScissorRectangle;
        for (var call = 0; call < planner.callCount; call++)
        {
            ref var state = ref states[planner.StateOf(call)];
            if (state.scissor != sentScissor)
            {
                device.ScissorRectangle = state.scissor;
                sentScissor = state.scissor;
            }
            var end = call + 1 < planner.callCount ? callIndexStart[call + 1] : sent;
            Draw(in state, callIndexStart[call], end - callIndexStart[call]);
        }
    }

    private static int BufferSize(int needed, int most) => Math.Min(most, Math.Max(4096, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)needed)));

    private void Draw(in DrawState state, int firstIndex, int indices)
    {
        if (indices == 0) return;
        var e = state.silhouette ? silhouetteEffect : effect;
        e.Texture = state.texture;
        if (state.silhouette) e.FogColor = state.colour;
        e.CurrentTechnique.Passes[0].Apply();
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, firstIndex, indices / 3);
        drawCalls++;
    }

    /// <summary>Hands the finished shape to the planner with its bounds cut to its scissor; a shape the scissor hides entirely is dropped.</summary>
    private void CloseShape()
    {
        if (!shapeOpen) return;
        shapeOpen = false;
        var x0 = MathF.Max(minX - BoundsMargin, scissor.Left);
        var y0 = MathF.Max(minY - BoundsMargin, scissor.Top);
        var x1 = MathF.Min(maxX + BoundsMargin, scissor.Right);
        var y1 = MathF.Min(maxY + BoundsMargin, scissor.Bottom);
        if (indexCount == openIndexStart || !(x0 < x1 && y0 < y1))
        {
            vertexCount = openVertexStart;
            indexCount = openIndexStart;
            return;
        }
        var shape = planner.Add(openState, x0, y0, x1, y1);
        shapeVertexStart[shape] = openVertexStart;
        shapeVertexEnd[shape] = vertexCount;
        shapeIndexStart[shape] = openIndexStart;
        shapeIndexEnd[shape] = indexCount;
    }

    /// <summary>The frame's index of this state with the current scissor, added when new; -1 when the table is full.</summary>
    private int StateIndex(Texture2D tex, bool asSilhouette, Vector3 colour)
    {
        for (var s = stateCount - 1; s >= 0; s--)
        {
            ref var known = ref states[s];
            if (known.texture == tex && known.silhouette == asSilhouette && known.colour == colour && known.scissor == scissor) return s;
        }
        if (stateCount == MaxStates) return -1;
        states[stateCount] = new DrawState { texture = tex, silhouette = asSilhouette, colour = colour, scissor = scissor };
        return stateCount++;
    }

    private void ResetFrame()
    {
        planner.Clear();
        for (var s = 0; s < stateCount; s++) states[s] = default;   // let go of textures
        stateCount = 0;
        vertexCount = 0;
        indexCount = 0;
        shapeOpen = false;
    }

    public void Dispose()
    {
        vertexBuffer?.Dispose();
        indexBuffer?.Dispose();
        effect.Dispose();
        silhouetteEffect.Dispose();
        rasterizer.Dispose();
    }
}
