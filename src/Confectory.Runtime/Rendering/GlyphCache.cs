namespace Confectory.Runtime.Rendering;

/// <summary>
/// A label's glyphs as the drawing back end placed them, kept across frames so a label that did not change
/// is replayed instead of being looked up glyph by glyph again. The label owns it and calls
/// <see cref="Invalidate"/> whenever it lays its lines out anew; the back end keeps its own record in
/// <see cref="store"/> and checks the rest (size on screen, style) itself.
/// </summary>
public sealed class GlyphCache
{
    /// <summary>Goes up with every new layout of the owner: everything stored before describes old runs.</summary>
    public int layoutVersion { get; private set; }

    /// <summary>The back end's record of the glyphs; only the back end that wrote it reads it.</summary>
    public object? store;

    public void Invalidate() => layoutVersion++;
}
