using SkiaSharp;
using Svg.Skia;

namespace Confectory.Runtime.Rendering.Atlas;

/// <summary>Turns one SVG into premultiplied RGBA pixels (rows top to bottom) of an exact size.</summary>
public static class SvgRasterizer
{
    /// <summary>
    /// Renders <paramref name="svgText"/> stretched to <paramref name="width"/> x <paramref name="height"/> pixels.
    /// False (with the reason) when the picture cannot be read or drawn; never throws.
    /// </summary>
    public static bool TryRasterize(string svgText, int width, int height, out byte[] pixels, out string? error)
    {
        pixels = [];
        error = null;
        if (width <= 0 || height <= 0)
        {
            error = "empty size";
            return false;
        }
        try
        {
            using var svg = new SKSvg();
            var picture = svg.FromSvg(svgText);
            if (picture == null)
            {
                error = "the picture could not be read";
                return false;
            }
            var cull = picture.CullRect;
            if (cull.Width <= 0 || cull.Height <= 0)
            {
                error = "the picture has no area";
                return false;
            }
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / cull.Width, height / cull.Height);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            pixels = CopyTight(bitmap, width, height);
            return true;
        }
        catch (Exception e)
        {
            // The SVG library can fail in many ways on odd input; a bad picture must never stop the game.
            error = e.Message;
            return false;
        }
    }

    /// <summary>Solid magenta: impossible to miss where a picture failed.</summary>
    public static byte[] Placeholder(int width, int height)
    {
        var pixels = new byte[Math.Max(0, width) * Math.Max(0, height) * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
            pixels[i + 1] = 0;
            pixels[i + 2] = 255;
            pixels[i + 3] = 255;
        }
        return pixels;
    }

    /// <summary>Bitmap pixels without row padding.</summary>
    internal static byte[] CopyTight(SKBitmap bitmap, int width, int height)
    {
        var rowBytes = width * 4;
        var result = new byte[rowBytes * height];
        var source = bitmap.GetPixelSpan();
        if (bitmap.RowBytes == rowBytes)
        {
            source[..result.Length].CopyTo(result);
            return result;
        }
        for (var y = 0; y < height; y++)
            source.Slice(y * bitmap.RowBytes, rowBytes).CopyTo(result.AsSpan(y * rowBytes, rowBytes));
        return result;
    }
}
