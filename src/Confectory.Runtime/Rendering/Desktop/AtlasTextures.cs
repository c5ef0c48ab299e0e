/*
 * Uploads the atlas pages to the graphics card once, in the constructor, and gives each library
 * sprite that has a region by its name the texture of its page. The white block lies on one of
 * those pages, so white is a second reference into pages and disposing the pages covers it.
 */
using Confectory.Runtime.Rendering.Atlas;
using Microsoft.Xna.Framework.Graphics;

namespace Confectory.Runtime.Rendering.Desktop;

/// <summary>The atlas pages on the graphics card, with each sprite pointed at its page.</summary>
internal sealed class AtlasTextures : IDisposable
{
    public readonly Texture2D[] pages;
    public readonly Texture2D white;
    /// <summary>Texture coordinates of the centre of the white block.</summary>
    public readonly Microsoft.Xna.Framework.Vector2 whiteUv;

    /// <summary>
    /// Uses up the atlas's pixels: each page's array is emptied after upload, so the same atlas
    /// cannot fill a second instance.
    /// </summary>
    public AtlasTextures(GraphicsDevice device, SpriteAtlas atlas, SpriteLibrary library)
    {
        if (atlas.pages.Count == 0) throw new ArgumentException("an atlas always has the page with the white block", nameof(atlas));
        pages = new Texture2D[atlas.pages.Count];
        for (var i = 0; i < pages.Length; i++)
        {
            var page = atlas.pages[i];
            var tex = new Texture2D(device, page.width, page.height, false, SurfaceFormat.Color);
            tex.SetData(page.pixels);
            pages[i] = tex;
            page.pixels = [];   // the card has them now
        }
        foreach (var sprite in library.all)
        {
            if (atlas.regions.TryGetValue(sprite.name, out var region)) sprite.texture = pages[region.page];
        }
        var w = atlas.whiteRegion;
        white = pages[w.page];
        // For example, a block at x 10, 4 wide, on a 1024 page gives 12 / 1024.
        whiteUv = new Microsoft.Xna.Framework.Vector2((w.x + w.width * 0.5f) / white.Width, (w.y + w.height * 0.5f) / white.Height);
    }

    public void Dispose()
    {
        foreach (var p in pages) p.Dispose();
    }
}
