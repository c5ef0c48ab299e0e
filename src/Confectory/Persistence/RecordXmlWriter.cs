using System.Text;
using System.Xml;

namespace Confectory.Persistence;

/// <summary>
/// An XML writer into a text buffer that is kept from one record to the next. It writes exactly what the
/// standard indenting writer writes for a saved record (the utf-16 declaration, two-space indents, "&lt;a /&gt;"
/// for an empty element, the same escapes), so a save no longer makes a new writer with its own buffers for
/// each of its hundreds of records. It knows what the serializer uses for plain records and refuses the rest.
/// </summary>
internal sealed class RecordXmlWriter : XmlWriter
{
    private const string Declaration = "<?xml version=\"1.0\" encoding=\"utf-16\"?>";
    private const string IndentChars = "  ";
    private static readonly string NewLine = Environment.NewLine;
    private const string XsiNamespace = "http://www.w3.org/2001/XMLSchema-instance";
    private const string XsdNamespace = "http://www.w3.org/2001/XMLSchema";

    public readonly StringBuilder text = new();

    private WriteState state = WriteState.Start;
    private readonly List<(string? prefix, string localName)> open = new();
    // Text written in the current element stops the indenting inside it; a child inherits the flag.
    private readonly List<bool> mixedStack = new();
    private bool mixedContent;
    private bool startTagOpen;
    private bool inAttribute;
    private int indentLevel;
    // Where the latest text ended and where the latest element's content began, as the standard writer tracks them.
    private int textPos, contentPos;
    private readonly List<(string prefix, string ns)> declared = new();
    private string? attributePrefix, attributeLocalName;
    private int attributeStart;

    /// <summary>Empties the buffer for the next record.</summary>
    public void Reset()
    {
        text.Clear();
        state = WriteState.Start;
        open.Clear();
        mixedStack.Clear();
        declared.Clear();
        mixedContent = startTagOpen = inAttribute = false;
        indentLevel = textPos = contentPos = 0;
    }

    public override WriteState WriteState => state;

    public override void WriteStartDocument() => WriteStartDocument(false);

    public override void WriteStartDocument(bool standalone)
    {
        if (state != WriteState.Start) throw new InvalidOperationException("The record's declaration is already written.");
        text.Append(Declaration);
        state = WriteState.Prolog;
    }

    public override void WriteEndDocument()
    {
        while (open.Count > 0) WriteEndElement();
        state = WriteState.Start;
    }

    public override void WriteStartElement(string? prefix, string localName, string? ns)
    {
        if (inAttribute) throw new InvalidOperationException("An element cannot start inside an attribute.");
        StartContent();
        if (!mixedContent && textPos != text.Length) WriteIndent();
        indentLevel++;
        mixedStack.Add(mixedContent);
        text.Append('<');
        if (!string.IsNullOrEmpty(prefix)) text.Append(prefix).Append(':');
        text.Append(localName);
        open.Add((prefix, localName));
        startTagOpen = true;
        state = WriteState.Element;
    }

    public override void WriteEndElement()
    {
        if (open.Count == 0) throw new InvalidOperationException("No element is open.");
        StartContent();
        indentLevel--;
        if (!mixedContent && contentPos != text.Length && textPos != text.Length) WriteIndent();
        mixedContent = mixedStack[^1];
        mixedStack.RemoveAt(mixedStack.Count - 1);
        var (prefix, localName) = open[^1];
        open.RemoveAt(open.Count - 1);
        if (contentPos != text.Length)
        {
            text.Append("</");
            if (!string.IsNullOrEmpty(prefix)) text.Append(prefix).Append(':');
            text.Append(localName).Append('>');
        }
        else
        {
            // Nothing inside: the start tag's '>' becomes " />".
            text.Length--;
            text.Append(" />");
        }
        state = open.Count > 0 ? WriteState.Content : WriteState.Prolog;
    }

    public override void WriteFullEndElement() => throw Unsupported();

    public override void WriteStartAttribute(string? prefix, string localName, string? ns)
    {
        if (!startTagOpen) throw new InvalidOperationException("Attributes go in a start tag.");
        attributePrefix = prefix;
        attributeLocalName = localName;
        var declaresNamespace = prefix == "xmlns" || (string.IsNullOrEmpty(prefix) && localName == "xmlns");
        if (!declaresNamespace && !string.IsNullOrEmpty(ns)) attributePrefix = LookupPrefix(ns) ?? throw Unsupported();
        text.Append(' ');
        if (!string.IsNullOrEmpty(attributePrefix)) text.Append(attributePrefix).Append(':');
        text.Append(localName).Append("=\"");
        attributeStart = text.Length;
        inAttribute = true;
        state = WriteState.Attribute;
    }


    /// <summary>The namespace just declared; every record declares the same two, which are not copied out again and again.</summary>
    private string DeclaredNamespace()
    {
        var length = text.Length - attributeStart;
        if (Matches(XsiNamespace, length)) return XsiNamespace;
        if (Matches(XsdNamespace, length)) return XsdNamespace;
        return text.ToString(attributeStart, length);
    }

    private bool Matches(string value, int length)
    {
        if (value.Length != length) return false;
        for (var i = 0; i < length; i++)
            if (text[attributeStart + i] != value[i]) return false;
        return true;
    }

    public override void WriteEndAttribute()
    {
        if (!inAttribute) throw new InvalidOperationException("No attribute is open.");
        if (attributePrefix == "xmlns" && attributeLocalName != null) declared.Add((attributeLocalName, DeclaredNamespace()));
        text.Append('"');
        inAttribute = false;
        state = WriteState.Element;
    }

    public override void WriteString(string? value)
    {
        if (value == null) return;
        if (inAttribute)
        {
            EscapeAttribute(value);
            return;
        }
        StartContent();
        mixedContent = true;
        EscapeText(value);
        textPos = text.Length;
    }

    public override void WriteRaw(string data)
    {
        StartContent();
        mixedContent = true;
        text.Append(data);
        textPos = text.Length;
    }

    public override void WriteRaw(char[] buffer, int index, int count) => WriteRaw(new string(buffer, index, count));

    public override void WriteChars(char[] buffer, int index, int count) => WriteString(new string(buffer, index, count));

    public override string? LookupPrefix(string ns)
    {
        if (ns.Length == 0) return "";
        for (var i = declared.Count - 1; i >= 0; i--)
            if (declared[i].ns == ns) return declared[i].prefix;
        return ns == "http://www.w3.org/XML/1998/namespace" ? "xml" : null;
    }

    public override void Flush() { }

    public override void WriteBase64(byte[] buffer, int index, int count) => throw Unsupported();
    public override void WriteCData(string? value) => throw Unsupported();
    public override void WriteCharEntity(char ch) => throw Unsupported();
    public override void WriteComment(string? value) => throw Unsupported();
    public override void WriteDocType(string name, string? pubid, string? sysid, string? subset) => throw Unsupported();
    public override void WriteEntityRef(string name) => throw Unsupported();
    public override void WriteProcessingInstruction(string name, string? value) => throw Unsupported();
    public override void WriteSurrogateCharEntity(char lowChar, char highChar) => throw Unsupported();
    public override void WriteWhitespace(string? ws) => throw Unsupported();

    private static NotSupportedException Unsupported() => new("Saved records do not use this kind of XML.");

    /// <summary>The start tag ends at the first content; the position after its '>' tells later whether anything followed.</summary>
    private void StartContent()
    {
        if (!startTagOpen) return;
        text.Append('>');
        contentPos = text.Length;
        startTagOpen = false;
        state = WriteState.Content;
    }

    private void WriteIndent()
    {
        text.Append(NewLine);
        for (var i = indentLevel; i > 0; i--) text.Append(IndentChars);
    }

    /// <summary>Element text: markup characters as entities, line breaks as the writer's new line; characters XML cannot hold are refused.</summary>
    private void EscapeText(string value)
    {
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '<': text.Append("&lt;"); continue;
                case '>': text.Append("&gt;"); continue;
                case '&': text.Append("&amp;"); continue;
                case '\n': text.Append(NewLine); continue;
                case '\r':
                    if (i + 1 < value.Length && value[i + 1] == '\n') i++;
                    text.Append(NewLine);
                    continue;
            }
            i = AppendChecked(value, i);
        }
    }

    private void EscapeAttribute(string value)
    {
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '<': text.Append("&lt;"); continue;
                case '>': text.Append("&gt;"); continue;
                case '&': text.Append("&amp;"); continue;
                case '"': text.Append("&quot;"); continue;
                case '\t': text.Append("&#x9;"); continue;
                case '\n': text.Append("&#xA;"); continue;
                case '\r': text.Append("&#xD;"); continue;
            }
            i = AppendChecked(value, i);
        }
    }

    /// <summary>Appends the character at <paramref name="i"/> (with its pair's other half) and returns the last index used.</summary>
    private int AppendChecked(string value, int i)
    {
        var c = value[i];
        if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
        {
            text.Append(c).Append(value[i + 1]);
            return i + 1;
        }
        if ((c < ' ' && c != '\t') || char.IsSurrogate(c) || c == '\uFFFE' || c == '\uFFFF')
            throw new ArgumentException($"'\\u{(int)c:X4}' cannot be written in XML.", nameof(value));
        text.Append(c);
        return i;
    }
}
