using System.Numerics;

namespace Confectory.Runtime.Rendering;

/// <summary>
/// Triangles of one sprite draw: positions in the draw's local units and, for each vertex, its place on
/// the picture as fractions (0, 0) bottom-left to (1, 1) top-right. Reused from draw to draw.
/// </summary>
public sealed class SpriteMesh
{
    public Vector2[] positions = new Vector2[64];
    public Vector2[] uvs = new Vector2[64];
    public int[] indices = new int[96];
    public int vertexCount, indexCount;

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
    }

    public int AddVertex(Vector2 position, Vector2 uv)
    {
        if (vertexCount == positions.Length)
        {
            Array.Resize(ref positions, positions.Length * 2);
            Array.Resize(ref uvs, uvs.Length * 2);
        }
        positions[vertexCount] = position;
        uvs[vertexCount] = uv;
        return vertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (indexCount + 3 > indices.Length) Array.Resize(ref indices, indices.Length * 2);
        indices[indexCount++] = a;
        indices[indexCount++] = b;
        indices[indexCount++] = c;
    }

    /// <summary>An axis-aligned quad from (x0, y0) to (x1, y1) showing the picture from (u0, v0) to (u1, v1).</summary>
    public void AddQuad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        var a = AddVertex(new Vector2(x0, y0), new Vector2(u0, v0));
        var b = AddVertex(new Vector2(x1, y0), new Vector2(u1, v0));
        var c = AddVertex(new Vector2(x1, y1), new Vector2(u1, v1));
        var d = AddVertex(new Vector2(x0, y1), new Vector2(u0, v1));
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Area covered by the triangles (for checks of fills).</summary>
    public float Area()
    {
        var sum = 0f;
        for (var i = 0; i + 2 < indexCount; i += 3)
        {
            var a = positions[indices[i]];
            var b = positions[indices[i + 1]];
            var c = positions[indices[i + 2]];
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}
