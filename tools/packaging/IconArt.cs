/*
 * Draws the SVG on request and keeps the PNG of each size, so that a size wanted by several icon
 * formats is drawn once and callers share the same array.
 */
using Confectory.Runtime.Rendering.Atlas;
using SkiaSharp;

namespace Confectory.Packaging;

/// <summary>The icon's picture at one size: the game's SVG drawn into a square, encoded as PNG.</summary>
public sealed class IconArt
{
    private readonly string svgText;
    private readonly Dictionary<int, byte[]> pngs = new();

    public IconArt(string svgText) => this.svgText = svgText;

    public byte[] Png(int size)
    {
        if (pngs.TryGetValue(size, out var cached)) return cached;
        if (!SvgRasterizer.TryRasterize(svgText, size, size, out var pixels, out var error))
            throw new InvalidDataException($"the icon's picture could not be drawn: {error}");
        // Must match the rasterizer's pixel layout, because the bytes are copied in unconverted:
        // four per pixel, so 1024 for size 16.
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return pngs[size] = data.ToArray();
    }
}
