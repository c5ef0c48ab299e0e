namespace Confectory.Runtime.Rendering.Desktop;

/// <summary>Conversions from the runtime's colour to MonoGame's.</summary>
internal static class XnaColors
{
    /// <summary>Premultiplied, as the atlas and the blend state expect.</summary>
    public static Microsoft.Xna.Framework.Color Premultiplied(Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new Microsoft.Xna.Framework.Color(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    /// <summary>Fully opaque (for clearing), optionally darkened.</summary>
    public static Microsoft.Xna.Framework.Color Opaque(Color c, float brightness = 1f) =>
        new(Math.Clamp(c.r * brightness, 0f, 1f), Math.Clamp(c.g * brightness, 0f, 1f), Math.Clamp(c.b * brightness, 0f, 1f), 1f);
}
