using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Confectory.Runtime.Rendering.Atlas;

/// <summary>
/// Reads a picture's size in design pixels from its root element alone, without rendering:
/// width and height when they are absolute lengths, otherwise the view box, completing a missing
/// side from the view box's aspect ratio.
/// </summary>
public static class SvgSize
{
    /// <summary>Size used when a file gives no usable size.</summary>
    public static readonly Vector2 Fallback = new(100, 100);

    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
    };

    /// <summary>Reads the size; false (with a reason) when the text is not an SVG with a usable size.</summary>
    public static bool TryRead(string svgText, out Vector2 size, out string? problem)
    {
        size = Fallback;
        problem = null;
        try
        {
            using var text = new StringReader(svgText);
            using var reader = XmlReader.Create(text, ReaderSettings);
            if (!reader.ReadToFollowingElement())
            {
                problem = "no root element";
                return false;
            }
            if (reader.LocalName != "svg")
            {
                problem = $"root element is <{reader.LocalName}>, not <svg>";
                return false;
            }
            var width = ParseLength(reader.GetAttribute("width"));
            var height = ParseLength(reader.GetAttribute("height"));
            var box = ParseViewBox(reader.GetAttribute("viewBox"));
            if (width is > 0 && height is > 0) size = new Vector2(width.Value, height.Value);
            else if (box is { } b)
            {
                if (width is > 0) size = new Vector2(width.Value, width.Value * b.Y / b.X);
                else if (height is > 0) size = new Vector2(height.Value * b.X / b.Y, height.Value);
                else size = b;
            }
            else
            {
                problem = "neither width and height nor a viewBox give its size";
                return false;
            }
            // A picture cut short keeps its size but can never be drawn; its closing tag is what it loses.
            if (!svgText.AsSpan().TrimEnd().EndsWith("</svg>", StringComparison.Ordinal))
            {
                size = Fallback;
                problem = "it does not end with </svg>, so it is cut short";
                return false;
            }
            return true;
        }
        catch (XmlException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private static bool ReadToFollowingElement(this XmlReader reader)
    {
        while (reader.Read())
            if (reader.NodeType == XmlNodeType.Element) return true;
        return false;
    }

    /// <summary>An absolute length in pixels; null for missing, relative (%, em) or unreadable values.</summary>
    internal static float? ParseLength(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var s = value.AsSpan().Trim();
        var unitStart = s.Length;
        while (unitStart > 0 && char.IsLetter(s[unitStart - 1])) unitStart--;
        var unit = s[unitStart..];
        float perUnit;
        if (unit.Length == 0 || unit.SequenceEqual("px")) perUnit = 1f;
        else if (unit.SequenceEqual("pt")) perUnit = 96f / 72f;
        else if (unit.SequenceEqual("pc")) perUnit = 16f;
        else if (unit.SequenceEqual("in")) perUnit = 96f;
        else if (unit.SequenceEqual("cm")) perUnit = 96f / 2.54f;
        else if (unit.SequenceEqual("mm")) perUnit = 96f / 25.4f;
        else return null;
        if (!float.TryParse(s[..unitStart], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)) return null;
        if (!float.IsFinite(n) || n <= 0) return null;
        return n * perUnit;
    }

    /// <summary>Width and height of a "minX minY width height" view box; null when unusable.</summary>
    internal static Vector2? ParseViewBox(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var parts = value.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)) return null;
        if (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)) return null;
        if (!float.IsFinite(w) || !float.IsFinite(h) || w <= 0 || h <= 0) return null;
        return new Vector2(w, h);
    }
}
