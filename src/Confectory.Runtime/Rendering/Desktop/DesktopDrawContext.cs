/*
 * Turns sprites, rectangles and glyph quads into vertices in target pixels for one shared
 * VertexBatch. BeginFrame stores the game area, BeginWorld or BeginOverlay then sets
 * spaceToPixels, which later draws and clips combine with their own world matrix, and EndFrame
 * flushes the batch. DrawSprite builds and places a reused mesh, tests it against the current clip
 * and only then reserves room in the batch. Text goes to the font system, which calls back through
 * SetGlyphMatrix and DrawQuad.
 */
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NVector2 = System.Numerics.Vector2;
using NVector4 = System.Numerics.Vector4;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Confectory.Runtime.Rendering.Desktop;

/// <summary>
/// Draws sprites, rectangles and text onto the game area of a target (back buffer or render target):
/// world space through the camera view, then the overlay in canvas units; clips become scissor rectangles
/// (the bounding box of the clip rect on screen, nested clips intersect, never beyond the game area).
/// </summary>
internal sealed class DesktopDrawContext : ISceneDrawContext, IGlyphRenderer, IDisposable
{
    /// <summary>
    /// Counts the game area's own entry at the bottom, so 63 nested clips fit above it.
    /// </summary>
    private const int MaxClipDepth = 64;

    private readonly GraphicsDevice device;
    private readonly VertexBatch batch;
    private readonly SpriteMesh mesh = new();
    // The mesh's vertices in target pixels.
    private NVector2[] placed = new NVector2[64];
    private readonly Rectangle[] clips = new Rectangle[MaxClipDepth];
    private int clipDepth;
    /// <summary>
    /// Pushes refused because the stack was full; their pops are counted off here first, so they
    /// don't remove clips that were really stored.
    /// </summary>
    private int clipOverflow;
    private AtlasTextures? textures;
    private FontStashFontSystem? fontSystem;
    private Rectangle area;
    private Matrix3x2 spaceToPixels = Matrix3x2.Identity;
    private Matrix3x2 glyphToPixels = Matrix3x2.Identity;
    // The glyphs of a run after its first are written into the first's shape (a run starts with its glyph matrix).
    private bool glyphRunOpen;

    public DesktopDrawContext(GraphicsDevice device)
    {
        this.device = device;
        batch = new VertexBatch(device);
    }

    /// <summary>
    /// Until a font system is set, layout still gets metrics from the estimate, while DrawText
    /// draws nothing.
    /// </summary>
    public IFontSystem fonts => (IFontSystem?)fontSystem ?? EstimatedFontSystem.Instance;
    public int drawCalls => batch.drawCalls;

    GraphicsDevice IFontStashRenderer2.GraphicsDevice => device;

    public void SetTextures(AtlasTextures? atlasTextures) => textures = atlasTextures;
    public void SetFonts(FontStashFontSystem? fonts) => fontSystem = fonts;

    /// <summary>Starts a frame on a target of the given size whose game area is <paramref name="gameArea"/>.</summary>
    public void BeginFrame(Rectangle gameArea, int targetWidth, int targetHeight)
    {
        // Must be stored before ResetClips, which takes it as the bottom clip.
        area = gameArea;
        batch.Begin(targetWidth, targetHeight);
        ResetClips();
    }

    public void EndFrame() => batch.Flush();

    /// <summary>Fills target pixels with a colour (the game area's background).</summary>
    public void FillPixels(Rectangle r, Color color)
    {
        if (textures == null) return;
        var c = XnaColors.Premultiplied(color);
        var b = batch.Reserve(textures.white, false, default, 4, 6);
        // All four corners share one texture point, so the quad takes a single texel's colour
        // whatever its size.
        var uv = textures.whiteUv;
        batch.AddVertex(r.Left, r.Top, c, uv.X, uv.Y);
        batch.AddVertex(r.Right, r.Top, c, uv.X, uv.Y);
        batch.AddVertex(r.Right, r.Bottom, c, uv.X, uv.Y);
        batch.AddVertex(r.Left, r.Bottom, c, uv.X, uv.Y);
        AddQuadIndices(b);
    }

    /// <summary>Copies a whole texture onto target pixels (the off-screen frame onto the window).</summary>
    public void Blit(Texture2D texture, Rectangle r)
    {
        var c = XnaColor.White;
        var b = batch.Reserve(texture, false, default, 4, 6);
        batch.AddVertex(r.Left, r.Top, c, 0, 0);
        batch.AddVertex(r.Right, r.Top, c, 1, 0);
        batch.AddVertex(r.Right, r.Bottom, c, 1, 1);
        batch.AddVertex(r.Left, r.Bottom, c, 0, 1);
        AddQuadIndices(b);
    }

    public void BeginWorld(NVector2 viewCentre, float halfHeight)
    {
        // Pixels per world unit: an area 1280 high with a half height of 6.4 gives 1280 / 12.8 =
        // 100. The view centre lands on the area's centre, and the negative y scale turns y up
        // into the target's y down.
        var ppu = area.Height / (2f * halfHeight);
        spaceToPixels = Matrix3x2.CreateTranslation(-viewCentre)
                        * Matrix3x2.CreateScale(ppu, -ppu)
                        * Matrix3x2.CreateTranslation(area.X + area.Width * 0.5f, area.Y + area.Height * 0.5f);
        ResetClips();
    }

    public void BeginOverlay()
    {
        // The smaller ratio keeps the whole canvas inside the area: with ratios of 2 and 1.5, k is
        // 1.5 and the spare width is split evenly, because the origin sits at the area's centre.
        var k = MathF.Min(area.Width / DrawList.OverlayWidth, area.Height / DrawList.OverlayHeight);
        spaceToPixels = Matrix3x2.CreateScale(k, -k) * Matrix3x2.CreateTranslation(area.X + area.Width * 0.5f, area.Y + area.Height * 0.5f);
        ResetClips();
    }

    public void DrawSprite(in SpriteDraw draw)
    {
        if (textures == null || draw.color.a <= 0) return;
        // The mesh is reused, so its contents last only until the next sprite is built.
        SpriteGeometry.Build(draw, mesh);
        if (mesh.indexCount == 0) return;

        Texture2D texture;
        float u0, v0, u1, v1;
        // The region is in texture pixels: X and Y are its left and top, Z and W its width and
        // height. A zero width counts as having no picture.
        if (draw.sprite?.texture is Texture2D t && draw.sprite.textureRegion.Z > 0)
        {
            texture = t;
            var r = draw.sprite.textureRegion;
            u0 = r.X / t.Width;
            v0 = r.Y / t.Height;
            u1 = (r.X + r.Z) / t.Width;
            v1 = (r.Y + r.W) / t.Height;
        }
        else
        {
            // No picture (or one never rasterised): a plain rectangle of the colour.
            texture = textures.white;
            u0 = u1 = textures.whiteUv.X;
            v0 = v1 = textures.whiteUv.Y;
        }

        // Vectors multiply from the left, so the shape's own matrix applies first and the pixel
        // mapping second.
        var m = draw.world * spaceToPixels;
        // Each vertex is placed on screen once, for the clip test and for the batch.
        if (placed.Length < mesh.vertexCount) placed = new NVector2[mesh.positions.Length];
        for (var i = 0; i < mesh.vertexCount; i++) placed[i] = NVector2.Transform(mesh.positions[i], m);
        // Tested before Reserve, so a hidden shape takes no room in the batch.
        if (IsOutsideClip()) return;
        var colour = XnaColors.Premultiplied(draw.color);
        var tint = new Microsoft.Xna.Framework.Vector3(draw.color.r, draw.color.g, draw.color.b);
        var b = batch.Reserve(texture, draw.silhouette, tint, mesh.vertexCount, mesh.indexCount);
        // A negative base means no room was reserved, so adding vertices now would be wrong and
        // the sprite is dropped.
        if (b < 0) return;
        for (var i = 0; i < mesh.vertexCount; i++)
        {
            var p = placed[i];
            var f = mesh.uvs[i];
            // Picture fractions run bottom-up; texture rows run top-down.
            batch.AddVertex(p.X, p.Y, colour, u0 + f.X * (u1 - u0), v1 - f.Y * (v1 - v0));
        }
        for (var i = 0; i < mesh.indexCount; i++) batch.AddIndex(b + mesh.indices[i]);
    }

    public void DrawRect(in Matrix3x2 world, NVector4 rect, Color color)
    {
        // Having no sprite, the draw takes the white block branch of DrawSprite.
        var draw = new SpriteDraw { world = world, rect = rect, color = color, type = ImageType.Simple };
        DrawSprite(in draw);
    }

    public void DrawText(in TextDraw draw)
    {
        if (fontSystem == null) return;
        var m = draw.world * spaceToPixels;
        fontSystem.Draw(draw, m, this);
    }

    public void SetGlyphMatrix(in Matrix3x2 matrix)
    {
        glyphToPixels = matrix;
        // Makes the next quad reserve a new shape instead of joining the previous run's.
        glyphRunOpen = false;
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var b = glyphRunOpen ? batch.ReserveJoined(texture, 4, 6) : batch.Reserve(texture, false, default, 4, 6);
        glyphRunOpen = true;
        AddGlyphVertex(topLeft);
        AddGlyphVertex(topRight);
        // Bottom right goes before bottom left so the corners run around the edge, as
        // AddQuadIndices expects.
        AddGlyphVertex(bottomRight);
        AddGlyphVertex(bottomLeft);
        AddQuadIndices(b);
    }

    private void AddGlyphVertex(in VertexPositionColorTexture v)
    {
        var p = NVector2.Transform(new NVector2(v.Position.X, v.Position.Y), glyphToPixels);
        batch.AddVertex(p.X, p.Y, v.Color, v.TextureCoordinate.X, v.TextureCoordinate.Y);
    }

    private void AddQuadIndices(int b)
    {
        // Splits corners 0 to 3 into triangles 0, 1, 2 and 0, 2, 3, which share the diagonal from
        // 0 to 2.
        batch.AddIndex(b);
        batch.AddIndex(b + 1);
        batch.AddIndex(b + 2);
        batch.AddIndex(b);
        batch.AddIndex(b + 2);
        batch.AddIndex(b + 3);
    }

    public void PushClip(in Matrix3x2 world, NVector4 rect)
    {
        if (clipDepth == MaxClipDepth)
        {
            clipOverflow++;
            return;
        }
        var m = world * spaceToPixels;
        // All four corners are needed because a rotated or mirrored matrix can make any of them
        // the extreme one.
        var a = NVector2.Transform(new NVector2(rect.X, rect.Y), m);
        var b = NVector2.Transform(new NVector2(rect.X + rect.Z, rect.Y), m);
        var c = NVector2.Transform(new NVector2(rect.X + rect.Z, rect.Y + rect.W), m);
        var d = NVector2.Transform(new NVector2(rect.X, rect.Y + rect.W), m);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        // Stays empty when a corner is NaN or infinite; IsOutsideClip then rejects every sprite
        // until the clip is popped.
        var clip = Rectangle.Empty;
        if (float.IsFinite(minX + maxX + minY + maxY))
        {
            // Rounds outwards so partly covered pixels stay visible: 10.2 to 20.7 becomes 10 to
            // 21. The limits of a million keep the casts within int range, and the intersection
            // with the clip below stops a child from reaching past its parent.
            var x0 = (int)MathF.Floor(MathF.Max(minX, -1e6f));
            var y0 = (int)MathF.Floor(MathF.Max(minY, -1e6f));
            var x1 = (int)MathF.Ceiling(MathF.Min(maxX, 1e6f));
            var y1 = (int)MathF.Ceiling(MathF.Min(maxY, 1e6f));
            clip = Rectangle.Intersect(new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)), clips[clipDepth - 1]);
        }
        clips[clipDepth++] = clip;
        batch.SetScissor(clip);
    }

    public void PopClip()
    {
        if (clipOverflow > 0)
        {
            clipOverflow--;
            return;
        }
        if (clipDepth <= 1) return;   // unbalanced pops leave the game area clip in place
        clipDepth--;
        batch.SetScissor(clips[clipDepth - 1]);
    }

    private void ResetClips()
    {
        // Runs at the start of the frame and of each space, so a push left without its pop cannot
        // affect the next space.
        clipDepth = 1;
        clipOverflow = 0;
        clips[0] = area;
        batch.SetScissor(area);
    }

    /// <summary>True when the placed mesh's bounding box misses the current clip entirely.</summary>
    private bool IsOutsideClip()
    {
        var clip = clips[clipDepth - 1];
        if (clip.Width <= 0 || clip.Height <= 0) return true;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < mesh.vertexCount; i++)
        {
            var p = placed[i];
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y;
            if (p.Y > maxY) maxY = p.Y;
        }
        // Strict comparisons keep a mesh that only touches the clip's edge. The box can overlap
        // the clip where the shape itself does not, so this may draw too much but does not drop a
        // visible shape.
        return maxX < clip.Left || minX > clip.Right || maxY < clip.Top || minY > clip.Bottom;
    }

    /// <summary>
    /// Only the batch is created here; the textures and fonts were handed in and remain their
    /// owner's to dispose.
    /// </summary>
    public void Dispose() => batch.Dispose();
}
