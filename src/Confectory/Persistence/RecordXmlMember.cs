/*
 * Reads the XML elements of one record into its fields, moving a single cursor, passed by ref,
 * forward through the text. RecordXmlReader matches an element's name to a member and calls its
 * TryRead, which consumes the rest of the element and hands the value to a setter delegate. A
 * false from any step fails the whole read, so nothing here rewinds the cursor.
 */
using System.Buffers;
using System.Runtime.CompilerServices;

namespace Confectory.Persistence;

/// <summary>Reads one element of a record's text into its field; the cursor stands just after the element's name.</summary>
internal abstract class RecordXmlMember<T>(string name)
{
    public readonly string name = name;

    public abstract bool TryRead(ref RecordXmlCursor c, T into);
}

internal delegate bool RecordXmlParse<V>(ReadOnlySpan<char> text, bool hasEntities, out V value);

/// <summary>Reads one item of an array; the cursor stands just after the item's name.</summary>
internal delegate bool RecordXmlItem<E>(ref RecordXmlCursor c, out E item);

internal static class RecordXmlValue
{
    /// <summary>"&lt;name /&gt;" (an empty text) or "&lt;name&gt;text&lt;/name&gt;", after the name.</summary>
    public static bool TryRead<V>(ref RecordXmlCursor c, string name, RecordXmlParse<V> parse, out V value)
    {
        value = default!;
        if (!c.TryCloseStart(out var empty)) return false;
        // Bool, Int and Float refuse empty text, so "<name />" fails the read for them; only
        // String accepts it.
        if (empty) return parse([], false, out value);
        return c.TryContent(out var raw, out var hasEntities) && c.TryEndTag(name) && parse(raw, hasEntities, out value);
    }

    /// <summary>
    /// Text with entities is refused undecoded, so "1&amp;#48;" fails as an Int. The value is set
    /// first because &amp;&amp; may skip the call that would assign it.
    /// </summary>
    public static readonly RecordXmlParse<bool> Bool = (ReadOnlySpan<char> t, bool e, out bool v) => { v = false; return !e && RecordXmlValues.TryBool(t, out v); };
    public static readonly RecordXmlParse<int> Int = (ReadOnlySpan<char> t, bool e, out int v) => { v = 0; return !e && RecordXmlValues.TryInt(t, out v); };
    public static readonly RecordXmlParse<float> Float = (ReadOnlySpan<char> t, bool e, out float v) => { v = 0; return !e && RecordXmlValues.TryFloat(t, out v); };
    public static readonly RecordXmlParse<string> String = (ReadOnlySpan<char> t, bool e, out string v) => { v = RecordXmlCursor.Decode(t, e); return true; };
}

internal sealed class RecordXmlValueMember<T, V>(string name, Action<T, V> set, RecordXmlParse<V> parse) : RecordXmlMember<T>(name)
{
    public override bool TryRead(ref RecordXmlCursor c, T into)
    {
        // The setter runs only after the end tag matched and the text parsed, so a failed element
        // leaves the field untouched.
        if (!RecordXmlValue.TryRead(ref c, name, parse, out var value)) return false;
        set(into, value);
        return true;
    }
}

/// <summary>An array: "&lt;name /&gt;" for none, otherwise one element per item, each named after the item's type.</summary>
internal sealed class RecordXmlArrayMember<T, E>(string name, Action<T, E[]> set, string itemName, RecordXmlItem<E> readItem)
    : RecordXmlMember<T>(name)
{
    public override bool TryRead(ref RecordXmlCursor c, T into)
    {
        if (!c.TryCloseStart(out var empty)) return false;
        if (empty)
        {
            set(into, []);
            return true;
        }
        // The pool may hand out more than 16 entries, so n, not the array's length, counts the
        // items.
        var buffer = ArrayPool<E>.Shared.Rent(16);
        var n = 0;
        try
        {
            while (true)
            {
                c.SkipSpace();
                if (c.AtEndTag) break;
                if (!c.TryStartName(out var found) || !found.SequenceEqual(itemName) || !readItem(ref c, out var item)) return false;
                // With 16 entries, the 17th item moves everything to an array of at least 32.
                if (n == buffer.Length)
                {
                    var larger = ArrayPool<E>.Shared.Rent(n * 2);
                    buffer.AsSpan(0, n).CopyTo(larger);
                    // Returned only after the copy; the finally block then returns just the larger
                    // array. Clearing keeps the pool from holding on to items.
                    ArrayPool<E>.Shared.Return(buffer, RuntimeHelpers.IsReferenceOrContainsReferences<E>());
                    buffer = larger;
                }
                buffer[n++] = item;
            }
            // The field gets its own array of exactly n items, since the buffer goes back to the
            // pool.
            if (!c.TryEndTag(name)) return false;
            set(into, buffer.AsSpan(0, n).ToArray());
            return true;
        }
        finally
        {
            ArrayPool<E>.Shared.Return(buffer, RuntimeHelpers.IsReferenceOrContainsReferences<E>());
        }
    }
}
