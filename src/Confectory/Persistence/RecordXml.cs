using System.Xml;
using System.Xml.Serialization;

namespace Confectory.Persistence;

/// <summary>
/// The XML text of one saved record, written and read by the standard serializer: a utf-16 declaration, the
/// record type as root with the xsd and xsi namespaces, one element per public field in declaration order,
/// two-space indents. Reading refuses document type declarations, resolves nothing outside the text and
/// caps the document's size, so a doctored save cannot expand entities, reach files or eat the memory.
/// </summary>
internal static class RecordXml
{
    /// <summary>Far above any real record (a full theme is a few kilobytes).</summary>
    public const int MaxCharacters = 1 << 20;

    private static readonly Dictionary<Type, XmlSerializer> serializers = new();
    private static readonly object gate = new();

    private static readonly XmlReaderSettings readSettings = NewReadSettings(null);

    private static XmlReaderSettings NewReadSettings(XmlNameTable? names) => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxCharacters,
        MaxCharactersFromEntities = 0,
        IgnoreProcessingInstructions = true,
        CloseInput = true,
        NameTable = names,
    };

    /// <summary>The settings of the reading under way on this thread (<see cref="ReadingMany"/>), or null.</summary>
    [ThreadStatic] private static XmlReaderSettings? manySettings;

    /// <summary>
    /// Until disposed, the records read on this thread share one table of names: a load reads hundreds of records
    /// with the same few names, which are then kept once instead of once per record. The table goes with the scope,
    /// so what a doctored save adds to it never outlives that one reading.
    /// </summary>
    public static ReadingScope ReadingMany()
    {
        var outer = manySettings;
        manySettings ??= NewReadSettings(new NameTable());
        return new ReadingScope(outer);
    }

    public readonly struct ReadingScope(XmlReaderSettings? outer) : IDisposable
    {
        public void Dispose() => manySettings = outer;
    }

    private static XmlSerializer For(Type type)
    {
        // Serializers are costly to make and safe to share; the warm-up at start fills the cache on a worker.
        lock (gate)
        {
            if (!serializers.TryGetValue(type, out var s))
            {
                s = new XmlSerializer(type);
                serializers[type] = s;
            }
            return s;
        }
    }

    /// <summary>Makes the direct readers and the serializers of these record types (see <see cref="SaveWarmUp"/>, which does it off the frame).</summary>
    public static void Prepare(Type[] types)
    {
        foreach (var type in types)
        {
            RecordXmlBuilder.Prepare(type);
            try
            {
                For(type);
            }
            catch (InvalidOperationException)
            {
                // A type that cannot be serialised fails again, with its message, when a save needs it.
            }
        }
    }

    public static string Write<T>(T record) where T : class => WriteText(record).ToString();

    // A save writes hundreds of records: they all go through one writer and its buffer, kept from one save to the next.
    [ThreadStatic] private static RecordXmlWriter? reusedWriter;

    /// <summary>The record's XML in a buffer this thread reuses: read it before the next record is written.</summary>
    public static System.Text.StringBuilder WriteText<T>(T record) where T : class
    {
        var writer = reusedWriter ??= new RecordXmlWriter();
        writer.Reset();
        For(typeof(T)).Serialize(writer, record);
        return writer.text;
    }

    /// <summary>The record's XML as the standard writer makes it (what <see cref="WriteText"/> must match).</summary>
    internal static string WriteWithStandardWriter<T>(T record) where T : class
    {
        var writer = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        For(typeof(T)).Serialize(writer, record);
        return writer.ToString();
    }

    /// <summary>Reads one record; throws <see cref="SaveFormatException"/> when the text is not a readable record of that type.</summary>
    public static T Read<T>(string xml, string key) where T : class
    {
        if (xml.Length > MaxCharacters) throw new SaveFormatException($"{key}: the record is too large");
        // Our own writer's texts read directly; anything else (or anything wrong) takes the serializer's path.
        if (RecordXmlReader<T>.TryRead(xml, out var direct)) return direct;
        return ReadWithSerializer<T>(xml, key);
    }

    /// <summary>Reads one record with the standard serializer (what <see cref="RecordXmlReader{T}"/> must match).</summary>
    internal static T ReadWithSerializer<T>(string xml, string key) where T : class
    {
        if (xml.Length > MaxCharacters) throw new SaveFormatException($"{key}: the record is too large");
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), manySettings ?? readSettings);
            return For(typeof(T)).Deserialize(reader) as T ?? throw new SaveFormatException($"{key}: the record is empty");
        }
        catch (InvalidOperationException e)
        {
            throw new SaveFormatException($"{key}: {Describe(e)}");
        }
        catch (XmlException e)
        {
            throw new SaveFormatException($"{key}: {e.Message}");
        }
    }

    private static string Describe(Exception e) => e.InnerException != null ? e.Message + " " + e.InnerException.Message : e.Message;
}

/// <summary>A save that cannot be used as it stands; the message says which key and why.</summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException(string message) : base(message) { }
}
