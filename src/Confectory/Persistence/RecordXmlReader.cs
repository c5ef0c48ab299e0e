namespace Confectory.Persistence;

/// <summary>
/// Reads a record straight from the text our writer makes, without the standard reader's buffers and general
/// machinery: the declaration, the root with its two namespace declarations, then the fields' elements in
/// declaration order (a missing one keeps the new record's value, as with the serializer). At anything it does
/// not know exactly it answers false, and the caller reads the text with the standard serializer, so every
/// text loads, or is refused, as that one does.
/// </summary>
internal static class RecordXmlReader<T> where T : class
{
    private const string Declaration = "<?xml version=\"1.0\" encoding=\"utf-16\"?>";

    private static readonly RecordXmlShape<T>? shape = RecordXmlBuilder.For<T>();

    private static readonly string rootStart = "<" + typeof(T).Name
        + " xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\"";

    /// <summary>Whether the type can be read here at all (plain public fields of the kinds our saves use).</summary>
    public static bool Readable => shape != null;

    public static bool TryRead(string xml, out T record)
    {
        record = null!;
        if (shape == null) return false;
        var c = new RecordXmlCursor(xml);
        if (!c.TryLiteral(Declaration)) return false;
        c.SkipSpace();
        if (!c.TryLiteral(rootStart) || !c.TryCloseStart(out var empty)) return false;
        var read = shape.make();
        // A record whose every field is missing is written as an empty root.
        if (!empty && (!TryBody(ref c, read) || !c.TryEndTag(shape.name))) return false;
        c.SkipSpace();
        if (!c.AtEnd) return false;
        record = read;
        return true;
    }

    /// <summary>A record as an array item: "&gt;", its fields, its end tag (the cursor after its name).</summary>
    public static bool TryItem(ref RecordXmlCursor c, out T item)
    {
        item = null!;
        if (shape == null || !c.TryCloseStart(out var empty) || empty) return false;
        var read = shape.make();
        if (!TryBody(ref c, read) || !c.TryEndTag(shape.name)) return false;
        item = read;
        return true;
    }

    /// <summary>The fields' elements up to the record's end tag, each once and in declaration order.</summary>
    private static bool TryBody(ref RecordXmlCursor c, T into)
    {
        var members = shape!.members;
        var next = 0;
        while (true)
        {
            c.SkipSpace();
            if (c.AtEndTag) return true;
            if (!c.TryStartName(out var name)) return false;
            while (next < members.Length && !name.SequenceEqual(members[next].name)) next++;
            if (next == members.Length || !members[next].TryRead(ref c, into)) return false;
            next++;
        }
    }
}

/// <summary>How to make a record of the type and read each of its fields.</summary>
internal sealed class RecordXmlShape<T>(string name, Func<T> make, RecordXmlMember<T>[] members)
{
    public readonly string name = name;
    public readonly Func<T> make = make;
    public readonly RecordXmlMember<T>[] members = members;
}
