using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Confectory.Runtime.Rendering.Desktop;

/// <summary>
/// Collects textured, coloured triangles in target pixels and sends them to the graphics card in as few
/// calls as possible: a call ends when the texture, the silhouette colour or the scissor changes, or the
/// buffer is full. Silhouettes reuse the stock effect's fog at full strength, which replaces the picture's
/// colour with the fog colour while keeping its alpha.
/// </summary>
internal sealed class VertexBatch : IDisposable
{
    public const int MaxVertices = 8192;
    public const int MaxIndices = MaxVertices * 3 / 2;

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly BasicEffect silhouetteEffect;
    private readonly RasterizerState rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] indices = new short[MaxIndices];
    private int vertexCount, indexCount;
    private Texture2D? texture;
    private bool silhouette;
    private Vector3 silhouetteColor;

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
        vertexCount = 0;
        indexCount = 0;
        drawCalls = 0;
        texture = null;
        var projection = Matrix.CreateOrthographicOffCenter(0, Math.Max(1, targetWidth), Math.Max(1, targetHeight), 0, -1, 1);
        effect.Projection = projection;
        silhouetteEffect.Projection = projection;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = rasterizer;
        device.SamplerStates[0] = SamplerState.LinearClamp;
    }

    public void SetScissor(Rectangle r)
    {
        if (device.ScissorRectangle == r) return;
        Flush();
        device.ScissorRectangle = r;
    }

    /// <summary>
    /// Makes room for a shape of <paramref name="vertexNeeded"/> vertices and <paramref name="indexNeeded"/> indices
    /// drawn with this texture; returns the index of its first vertex. Shapes too large for the buffer return -1.
    /// </summary>
    public int Reserve(Texture2D tex, bool asSilhouette, Vector3 colour, int vertexNeeded, int indexNeeded)
    {
        if (vertexNeeded > MaxVertices || indexNeeded > MaxIndices) return -1;
        var stateChanges = tex != texture || asSilhouette != silhouette || (asSilhouette && colour != silhouetteColor);
        if (stateChanges || vertexCount + vertexNeeded > MaxVertices || indexCount + indexNeeded > MaxIndices)
        {
            Flush();
            texture = tex;
            silhouette = asSilhouette;
            silhouetteColor = colour;
        }
        return vertexCount;
    }

    public void AddVertex(float x, float y, Microsoft.Xna.Framework.Color color, float u, float v)
    {
        ref var vertex = ref vertices[vertexCount++];
        vertex.Position = new Vector3(x, y, 0);
        vertex.Color = color;
        vertex.TextureCoordinate = new Vector2(u, v);
    }

    public void AddIndex(int index) => indices[indexCount++] = (short)index;

    public void Flush()
    {
        if (indexCount > 0 && texture != null)
        {
            var e = silhouette ? silhouetteEffect : effect;
            e.Texture = texture;
            if (silhouette) e.FogColor = silhouetteColor;
            e.CurrentTechnique.Passes[0].Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertexCount, indices, 0, indexCount / 3);
            drawCalls++;
        }
        vertexCount = 0;
        indexCount = 0;
    }

    public void Dispose()
    {
        effect.Dispose();
        silhouetteEffect.Dispose();
        rasterizer.Dispose();
    }
}
