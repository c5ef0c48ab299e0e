using System.Numerics;

namespace Confectory.Runtime.Rendering;

/// <summary>
/// Turns a <see cref="SpriteDraw"/> into triangles: simple, nine-sliced, filled (horizontal, vertical,
/// radial) and tiled, with flips. Independent of any graphics back end.
/// </summary>
public static class SpriteGeometry
{
    /// <summary>Most tiles per side of a tiled draw; beyond it tiles grow instead.</summary>
    public const int MaxTilesPerSide = 32;

    public static void Build(in SpriteDraw draw, SpriteMesh mesh)
    {
        mesh.Clear();
        var r = draw.rect;
        if (!(r.Z > 0 && r.W > 0) || !float.IsFinite(r.X + r.Y + r.Z + r.W)) return;
        var sprite = draw.sprite;
        switch (draw.type)
        {
            case ImageType.Sliced when sprite != null && sprite.hasBorder && draw.borderScale > 0 && sprite.size.X > 0 && sprite.size.Y > 0:
                BuildSliced(draw, sprite, mesh);
                break;
            case ImageType.Filled:
                BuildFilled(draw, mesh);
                break;
            case ImageType.Tiled when sprite != null && draw.borderScale > 0 && sprite.size.X > 0 && sprite.size.Y > 0:
                BuildTiled(draw, sprite, mesh);
                break;
            default:
                mesh.AddQuad(r.X, r.Y, r.X + r.Z, r.Y + r.W, 0, 0, 1, 1);
                break;
        }
        if (draw.flipX || draw.flipY) Flip(mesh, draw.flipX, draw.flipY);
    }

    private static void Flip(SpriteMesh mesh, bool x, bool y)
    {
        for (var i = 0; i < mesh.vertexCount; i++)
        {
            var uv = mesh.uvs[i];
            mesh.uvs[i] = new Vector2(x ? 1 - uv.X : uv.X, y ? 1 - uv.Y : uv.Y);
        }
    }

    private static void BuildSliced(in SpriteDraw draw, Sprite sprite, SpriteMesh mesh)
    {
        var r = draw.rect;
        var b = sprite.border;
        // A flipped picture shows its right border on the left: size the columns to match.
        if (draw.flipX) b = new Vector4(b.Z, b.Y, b.X, b.W);
        if (draw.flipY) b = new Vector4(b.X, b.W, b.Z, b.Y);

        var left = b.X * draw.borderScale;
        var bottom = b.Y * draw.borderScale;
        var right = b.Z * draw.borderScale;
        var top = b.W * draw.borderScale;
        if (left + right > r.Z)
        {
            var k = r.Z / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > r.W)
        {
            var k = r.W / (bottom + top);
            bottom *= k;
            top *= k;
        }

        // Border widths on the picture as fractions; with the borders swapped above, the flip that
        // Build applies afterwards puts each picture border into its matching column.
        var size = sprite.size;
        Span<float> xs = [r.X, r.X + left, r.X + r.Z - right, r.X + r.Z];
        Span<float> ys = [r.Y, r.Y + bottom, r.Y + r.W - top, r.Y + r.W];
        Span<float> us = [0f, b.X / size.X, 1 - b.Z / size.X, 1f];
        Span<float> vs = [0f, b.Y / size.Y, 1 - b.W / size.Y, 1f];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
                mesh.AddQuad(xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1]);
    }

    private static void BuildFilled(in SpriteDraw draw, SpriteMesh mesh)
    {
        var r = draw.rect;
        var fill = float.IsFinite(draw.fillAmount) ? Math.Clamp(draw.fillAmount, 0f, 1f) : 0f;
        if (fill <= 0) return;
        switch (draw.fillMethod)
        {
            case FillMethod.Horizontal:
                if (draw.fillOrigin == 1) mesh.AddQuad(r.X + r.Z * (1 - fill), r.Y, r.X + r.Z, r.Y + r.W, 1 - fill, 0, 1, 1);
                else mesh.AddQuad(r.X, r.Y, r.X + r.Z * fill, r.Y + r.W, 0, 0, fill, 1);
                break;
            case FillMethod.Vertical:
                if (draw.fillOrigin == 1) mesh.AddQuad(r.X, r.Y + r.W * (1 - fill), r.X + r.Z, r.Y + r.W, 0, 1 - fill, 1, 1);
                else mesh.AddQuad(r.X, r.Y, r.X + r.Z, r.Y + r.W * fill, 0, 0, 1, fill);
                break;
            default:
                BuildRadial(r, fill, draw.fillOrigin, draw.fillClockwise, mesh);
                break;
        }
    }

    /// <summary>
    /// A wedge of the rectangle swept from the origin side's midpoint, measured on the rectangle squashed
    /// to a square so a quarter fill covers a quarter of the area.
    /// </summary>
    private static void BuildRadial(Vector4 r, float fill, int origin, bool clockwise, SpriteMesh mesh)
    {
        if (fill >= 1)
        {
            mesh.AddQuad(r.X, r.Y, r.X + r.Z, r.Y + r.W, 0, 0, 1, 1);
            return;
        }
        const float Quarter = MathF.PI / 2;
        var start = (origin & 3) switch { 0 => -Quarter, 1 => 0f, 2 => Quarter, _ => MathF.PI };
        var sweep = fill * MathF.Tau;
        var end = clockwise ? start - sweep : start + sweep;

        var centre = mesh.AddVertex(Point(r, Vector2.Zero), new Vector2(0.5f, 0.5f));
        var previous = AddBoundary(r, start, mesh);
        // Corners of the square sit at 45 degrees plus multiples of 90.
        if (clockwise)
        {
            var k = MathF.Ceiling((start - MathF.PI / 4) / Quarter - 1e-4f) - 1;
            for (var corner = MathF.PI / 4 + k * Quarter; corner > end + 1e-5f; corner -= Quarter)
            {
                var v = AddBoundary(r, corner, mesh);
                mesh.AddTriangle(centre, previous, v);
                previous = v;
            }
        }
        else
        {
            var k = MathF.Floor((start - MathF.PI / 4) / Quarter + 1e-4f) + 1;
            for (var corner = MathF.PI / 4 + k * Quarter; corner < end - 1e-5f; corner += Quarter)
            {
                var v = AddBoundary(r, corner, mesh);
                mesh.AddTriangle(centre, previous, v);
                previous = v;
            }
        }
        mesh.AddTriangle(centre, previous, AddBoundary(r, end, mesh));
    }

    private static int AddBoundary(Vector4 r, float angle, SpriteMesh mesh)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var n = d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return mesh.AddVertex(Point(r, n), (n + Vector2.One) * 0.5f);
    }

    /// <summary>A point of the rectangle from square coordinates (-1..1 on both axes).</summary>
    private static Vector2 Point(Vector4 r, Vector2 n) =>
        new(r.X + (n.X + 1) * 0.5f * r.Z, r.Y + (n.Y + 1) * 0.5f * r.W);

    private static void BuildTiled(in SpriteDraw draw, Sprite sprite, SpriteMesh mesh)
    {
        var r = draw.rect;
        var tileW = Math.Max(sprite.size.X * draw.borderScale, r.Z / MaxTilesPerSide);
        var tileH = Math.Max(sprite.size.Y * draw.borderScale, r.W / MaxTilesPerSide);
        for (var y = r.Y; y < r.Y + r.W - 1e-6f; y += tileH)
        {
            var y1 = MathF.Min(y + tileH, r.Y + r.W);
            for (var x = r.X; x < r.X + r.Z - 1e-6f; x += tileW)
            {
                var x1 = MathF.Min(x + tileW, r.X + r.Z);
                mesh.AddQuad(x, y, x1, y1, 0, 0, (x1 - x) / tileW, (y1 - y) / tileH);
            }
        }
    }
}
