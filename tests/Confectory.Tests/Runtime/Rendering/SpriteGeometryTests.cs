/*
 * Checks the meshes SpriteGeometry.Build makes for simple, sliced, tiled and filled sprites,
 * without drawing anything. Draw prepares a SpriteDraw with plain defaults, a test changes the
 * fields it cares about, and Build runs the geometry into a new SpriteMesh. The checks then
 * compare the covered area, look for a vertex at a computed point with Find, and compare the
 * texture coordinates there.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;

namespace Confectory.Tests.Runtime.Rendering;

public class SpriteGeometryTests
{
    /// <summary>
    /// rect is x, y, width, height. With borderScale 0.01 one picture pixel measures 0.01 units, so
    /// the default 100 x 50 sprite has a design size of 1 x 0.5.
    /// </summary>
    private static SpriteDraw Draw(ImageType type, Vector4 rect, Sprite? sprite = null) => new()
    {
        sprite = sprite ?? new Sprite("s", new Vector2(100, 50)),
        rect = rect,
        color = Color.white,
        type = type,
        fillAmount = 1,
        borderScale = 0.01f,
    };

    /// <summary>
    /// Uses a new mesh each time, so vertices of an earlier build cannot leak into the counts.
    /// </summary>
    private static SpriteMesh Build(in SpriteDraw draw)
    {
        var mesh = new SpriteMesh();
        SpriteGeometry.Build(draw, mesh);
        return mesh;
    }

    /// <summary>
    /// Origin 0 fills from the low edge and 1 from the high edge: 0.3 from origin 1 covers 0.7 to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0f, 0.3f)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 0.7f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 0f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 0.75f, 1f)]
    public void Linear_fill_crops_the_rect_and_the_picture_alike(FillMethod method, int origin, float amount, float from, float to)
    {
        var d = Draw(ImageType.Filled, new Vector4(0, 0, 4, 2));
        d.fillMethod = method;
        d.fillOrigin = origin;
        d.fillAmount = amount;
        var mesh = Build(d);
        Assert.Equal(4 * 2 * amount, mesh.Area(), 4);
        // Runs to vertexCount and not to the array length, since only that many entries belong to
        // this mesh.
        for (var i = 0; i < mesh.vertexCount; i++)
        {
            var frac = method == FillMethod.Horizontal ? mesh.positions[i].X / 4 : mesh.positions[i].Y / 2;
            var uv = method == FillMethod.Horizontal ? mesh.uvs[i].X : mesh.uvs[i].Y;
            // Equal fractions mean the picture is cut off, not squeezed: a vertex 30% along the
            // rect shows the point 30% along the picture.
            Assert.Equal(frac, uv, 4);
            Assert.InRange(frac, from - 1e-4f, to + 1e-4f);
        }
    }

    // The sweep is an angle, so the covered share equals the fill at whole eighths (corners and side midpoints).
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.125f, 0)]
    [InlineData(0.25f, 1)]
    [InlineData(0.375f, 2)]
    [InlineData(0.5f, 3)]
    [InlineData(0.875f, 0)]
    [InlineData(1f, 2)]
    [InlineData(-1f, 1)]
    [InlineData(7f, 3)]
    public void Radial_fill_covers_its_share_of_the_rect_from_any_origin(float amount, int origin)
    {
        foreach (var clockwise in new[] { true, false })
        {
            // The rect is neither square nor centred on zero, so mixed-up axes or a forgotten
            // offset would show. It spans -1 to 2 and -2 to 3, with an area of 15.
            var d = Draw(ImageType.Filled, new Vector4(-1, -2, 3, 5));
            d.fillMethod = FillMethod.Radial360;
            d.fillOrigin = origin;
            d.fillClockwise = clockwise;
            d.fillAmount = amount;
            var mesh = Build(d);
            // Amounts outside 0 to 1 act as the nearest end: -1 covers nothing and 7 covers the
            // full 15.
            Assert.Equal(15 * Math.Clamp(amount, 0, 1), mesh.Area(), 3);
            for (var i = 0; i < mesh.vertexCount; i++)
            {
                var p = mesh.positions[i];
                Assert.InRange(p.X, -1.0001f, 2.0001f);
                Assert.InRange(p.Y, -2.0001f, 3.0001f);
            }
        }
    }

    [Theory]
    [InlineData(0, true, 1f, 0f)]    // from the bottom, clockwise: the quarter towards the left
    [InlineData(0, false, 3f, 0f)]   // counter-clockwise: towards the right
    [InlineData(2, true, 3f, 4f)]    // from the top, clockwise: towards the right
    [InlineData(1, false, 3f, 4f)]   // from the right, counter-clockwise: upwards
    public void Radial_quarter_fill_sweeps_the_right_way(int origin, bool clockwise, float cornerX, float cornerY)
    {
        // The rect spans (1, 0) to (3, 4) around the centre (2, 2). A quarter sweep from a side's
        // midpoint covers one quadrant of 1 x 2 = 2, and the outer corner of that quadrant tells
        // which way it turned.
        var d = Draw(ImageType.Filled, new Vector4(1, 0, 2, 4));
        d.fillMethod = FillMethod.Radial360;
        d.fillOrigin = origin;
        d.fillClockwise = clockwise;
        d.fillAmount = 0.25f;
        var mesh = Build(d);
        var hasCorner = false;
        for (var i = 0; i < mesh.vertexCount; i++)
            hasCorner |= Vector2.Distance(mesh.positions[i], new Vector2(cornerX, cornerY)) < 1e-4f;
        Assert.True(hasCorner);
        Assert.Equal(2f, mesh.Area(), 4);
    }

    [Fact]
    public void Sliced_keeps_borders_at_their_scale_and_stretches_the_middle()
    {
        // Borders are left, bottom, right, top in picture pixels: 10 and 30 become 0.1 and 0.3
        // units across, 20 and 5 become 0.2 and 0.05 units up.
        var sprite = new Sprite("panel", new Vector2(100, 50)) { border = new Vector4(10, 20, 30, 5) };
        var mesh = Build(Draw(ImageType.Sliced, new Vector4(0, 0, 5, 3), sprite));
        // Nine cells with four vertices each; neighbouring cells do not share vertices.
        Assert.Equal(36, mesh.vertexCount);
        Assert.Equal(15f, mesh.Area(), 4);
        Assert.True(Find(mesh, new Vector2(5 - 0.3f, 3 - 0.05f)) >= 0);
        var i = Find(mesh, new Vector2(0.1f, 0.2f));
        Assert.True(i >= 0);
        // The texture position is the border over the picture size: 10 / 100 = 0.1 across and 20 /
        // 50 = 0.4 up.
        Assert.Equal(0.1f, mesh.uvs[i].X, 4);
        Assert.Equal(0.4f, mesh.uvs[i].Y, 4);
    }

    [Fact]
    public void Sliced_borders_shrink_when_the_rect_is_smaller_than_them()
    {
        // The left and right borders need 60 pixels, or 0.6 units, twice the rect's width of 0.3.
        // The exact area together with the range check shows that they neither overlap nor stick
        // out.
        var sprite = new Sprite("panel", new Vector2(100, 100)) { border = new Vector4(30, 30, 30, 30) };
        var mesh = Build(Draw(ImageType.Sliced, new Vector4(0, 0, 0.3f, 1), sprite));
        Assert.Equal(0.3f, mesh.Area(), 4);
        foreach (var p in Positions(mesh)) Assert.InRange(p.X, 0f, 0.3f + 1e-5f);
    }

    [Fact]
    public void Flipped_slices_show_each_picture_border_in_its_mirrored_place()
    {
        var sprite = new Sprite("arrow", new Vector2(100, 100)) { border = new Vector4(10, 0, 40, 0) };
        var d = Draw(ImageType.Sliced, new Vector4(0, 0, 2, 1), sprite);
        d.flipX = true;
        var mesh = Build(d);
        // The right border (40 px = 0.4 units) now sits on the left, showing the picture's right edge mirrored.
        var i = Find(mesh, new Vector2(0.4f, 0f));
        Assert.True(i >= 0);
        // The right border begins at (100 - 40) / 100 = 0.6 of the picture.
        Assert.Equal(0.6f, mesh.uvs[i].X, 4);
        var left = Find(mesh, Vector2.Zero);
        Assert.Equal(1f, mesh.uvs[left].X, 4);
    }

    [Fact]
    public void Simple_flip_mirrors_the_picture_inside_the_same_rect()
    {
        var d = Draw(ImageType.Simple, new Vector4(0, 0, 1, 1));
        d.flipY = true;
        var mesh = Build(d);
        var bottomLeft = Find(mesh, Vector2.Zero);
        // The vertex stays at the bottom left but shows the top of the picture, so the flip swaps
        // texture coordinates and leaves positions alone.
        Assert.Equal(new Vector2(0, 1), mesh.uvs[bottomLeft]);
    }

    [Fact]
    public void Tiled_repeats_the_picture_at_its_design_size_and_crops_the_last_tile()
    {
        var mesh = Build(Draw(ImageType.Tiled, new Vector4(0, 0, 2.5f, 0.5f)));  // tile 1 x 0.5
        // A width of 2.5 takes two whole tiles and a half one, each with its own four vertices.
        // The half tile ends at 0.5 across the picture, which is the coordinate looked for below.
        Assert.Equal(3 * 4, mesh.vertexCount);
        Assert.Equal(1.25f, mesh.Area(), 4);
        Assert.Contains(new Vector2(0.5f, 1f), mesh.uvs[..mesh.vertexCount]);
    }

    /// <summary>
    /// NaN needs its own case because comparing it with zero is false either way, so a plain "not
    /// above zero" test written as &lt;= lets it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(float.NaN, 1f)]
    public void Empty_or_invalid_rects_draw_nothing(float w, float h)
    {
        var mesh = Build(Draw(ImageType.Simple, new Vector4(0, 0, w, h)));
        Assert.Equal(0, mesh.indexCount);
    }

    [Fact]
    public void Radial_fill_ends_on_the_angle_of_its_amount()
    {
        var d = Draw(ImageType.Filled, new Vector4(0, 0, 2, 2));
        d.fillMethod = FillMethod.Radial360;
        d.fillOrigin = 1;
        d.fillAmount = 1f / 12;   // 30 degrees counter-clockwise from the right
        var mesh = Build(d);
        // The centre is (1, 1) and the right edge is one unit away, so the ray at 30 degrees meets
        // it at a height of 1 + 0.577.
        Assert.True(Find(mesh, new Vector2(2, 1 + MathF.Tan(MathF.PI / 6))) >= 0);
    }

    private static Vector2[] Positions(SpriteMesh mesh) => mesh.positions[..mesh.vertexCount];

    /// <summary>
    /// Returns the first vertex within 0.0001 of the point, or -1. Several vertices can share a
    /// point where cells meet. Callers that index with the result unchecked fail with an exception
    /// when nothing is found.
    /// </summary>
    private static int Find(SpriteMesh mesh, Vector2 p)
    {
        for (var i = 0; i < mesh.vertexCount; i++)
            if (Vector2.Distance(mesh.positions[i], p) < 1e-4f) return i;
        return -1;
    }
}
