/*
 * Converts layout text into a boxed value of a requested type, and reports bad text through the
 * return flag and a message for the layout's author. TryParse picks a branch by exact type and
 * passes enums and vectors on to helpers with already trimmed text. Its branches cover the types
 * LayoutValueKinds.IsScalar accepts, so a type added there needs a branch here. SplitList only
 * cuts a list into item texts, which still have to be parsed one by one. No state is kept between
 * calls.
 */
using System.Globalization;
using System.Numerics;
using Confectory.Runtime.Rendering;

namespace Confectory.Runtime;

/// <summary>
/// Turns attribute text into values, always in the invariant culture: numbers, "true"/"false", strings as
/// written, enum members by name, vectors "x,y[,z[,w]]" (missing parts 0), colours "#RRGGBB[AA]", sprites
/// by name (empty text: none). Lists are ";"-separated, each item trimmed.
/// </summary>
internal static class LayoutValueParser
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Go by the return value, not by value being null: empty text for a Sprite succeeds with null.
    /// </summary>
    public static bool TryParse(Type type, string text, SpriteLibrary sprites, out object? value, out string error)
    {
        value = null;
        error = "";
        // Handled before trimming, so spaces around a string survive.
        if (type == typeof(string))
        {
            value = text;
            return true;
        }
        var s = text.Trim();
        if (type == typeof(int))
        {
            // Text that fails here drops out of the chain to the shared message at the end, as it
            // does for the other numbers and bool.
            if (int.TryParse(s, NumberStyles.Integer, Invariant, out var v)) { value = v; return true; }
        }
        else if (type == typeof(long))
        {
            if (long.TryParse(s, NumberStyles.Integer, Invariant, out var v)) { value = v; return true; }
        }
        else if (type == typeof(float))
        {
            // The Float style allows exponents but no thousands separators, so "1e3" gives 1000
            // while "1,5" fails instead of becoming 15.
            if (float.TryParse(s, NumberStyles.Float, Invariant, out var v)) { value = v; return true; }
        }
        else if (type == typeof(double))
        {
            if (double.TryParse(s, NumberStyles.Float, Invariant, out var v)) { value = v; return true; }
        }
        else if (type == typeof(bool))
        {
            if (bool.TryParse(s, out var v)) { value = v; return true; }
        }
        else if (type.IsEnum)
        {
            return TryParseEnum(type, s, out value, out error);
        }
        else if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
        {
            return TryParseVector(type, s, out value, out error);
        }
        else if (type == typeof(Color))
        {
            // The leading # is required here, whatever TryParseHex itself would take.
            if (s.StartsWith('#') && Color.TryParseHex(s, out var c)) { value = c; return true; }
            error = $"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)";
            return false;
        }
        else if (type == typeof(Sprite))
        {
            if (s.Length == 0) return true;
            value = sprites.Get(s);
            if (value != null) return true;
            error = $"no sprite named '{s}'";
            return false;
        }
        else
        {
            error = $"values of type {type.Name} cannot be written in a layout";
            return false;
        }
        error = $"'{text}' is not a valid {type.Name}";
        return false;
    }

    /// <summary>
    /// Names match case-sensitively, and comma-separated names are combined by Enum.TryParse. On
    /// failure the message lists the type's members.
    /// </summary>
    private static bool TryParseEnum(Type type, string s, out object? value, out string error)
    {
        error = "";
        // Enum.TryParse also takes numbers; layouts name members so that renumbering cannot break them.
        if (s.Length > 0 && !char.IsDigit(s[0]) && s[0] != '-' && Enum.TryParse(type, s, false, out value)) return true;
        value = null;
        error = $"'{s}' is not a member of {type.Name} ({string.Join(", ", Enum.GetNames(type))})";
        return false;
    }

    private static bool TryParseVector(Type type, string s, out object? value, out string error)
    {
        value = null;
        error = "";
        var size = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        Span<float> parts = stackalloc float[4];
        // Parts left out must read as 0, so "2,3" as a Vector3 gives (2, 3, 0).
        parts.Clear();
        var count = 0;
        foreach (var range in s.AsSpan().Split(','))
        {
            var part = s.AsSpan()[range].Trim();
            // The count test must come first: it refuses surplus parts and keeps the index inside
            // the four-element buffer. An empty part, as in "1,,3", fails to parse.
            if (count >= size || !float.TryParse(part, NumberStyles.Float, Invariant, out parts[count]))
            {
                error = $"'{s}' is not a {type.Name} (x,y{(size > 2 ? ",z" : "")}{(size > 3 ? ",w" : "")})";
                return false;
            }
            count++;
        }
        // Only a single number such as "5" gets this far; empty text has already failed in the
        // loop as one empty part.
        if (count < 2)
        {
            error = $"'{s}' is not a {type.Name}: it needs at least x and y";
            return false;
        }
        value = size switch
        {
            2 => new Vector2(parts[0], parts[1]),
            3 => new Vector3(parts[0], parts[1], parts[2]),
            _ => (object)new Vector4(parts[0], parts[1], parts[2], parts[3]),
        };
        return true;
    }

    /// <summary>The items of a ";"-separated list, trimmed; empty text is an empty list.</summary>
    public static List<string> SplitList(string text)
    {
        var items = new List<string>();
        // Without this test, Split would return one empty item for empty text.
        if (text.Trim().Length == 0) return items;
        // Empty items are kept, so "a;;b" gives three items and "a;" gives two.
        foreach (var item in text.Split(';')) items.Add(item.Trim());
        return items;
    }
}
