using System.Linq.Expressions;
using System.Reflection;

namespace Confectory.Persistence;

/// <summary>
/// Builds, once per record type, what <see cref="RecordXmlReader{T}"/> needs: a compiled constructor and a
/// compiled setter per field. Only plain records get one: a class of its own (no base class, no properties, no
/// serializer attributes) whose public fields are switches, whole numbers, single-precision numbers, texts,
/// arrays of those or arrays of such records. Any other type has none and is always read by the serializer.
/// </summary>
internal static class RecordXmlBuilder
{
    private static readonly Dictionary<Type, object?> built = new();
    private static readonly HashSet<Type> building = new();

    public static RecordXmlShape<T>? For<T>() where T : class
    {
        lock (built) return (RecordXmlShape<T>?)Build(typeof(T));
    }

    /// <summary>Builds the reader of this type ahead of the first load (the warm-up calls it off the frame).</summary>
    public static void Prepare(Type type)
    {
        lock (built) Build(type);
    }

    private static object? Build(Type type)
    {
        if (built.TryGetValue(type, out var known)) return known;
        // A record that holds itself, however deep, is left to the serializer.
        if (!building.Add(type)) return null;
        try
        {
            object? shape = null;
            try
            {
                shape = IsPlainRecord(type) ? BuildRecord(type) : null;
            }
            catch (ArgumentException)
            {
                // A field the compiled setter cannot reach: left to the serializer.
            }
            built[type] = shape;
            return shape;
        }
        finally
        {
            building.Remove(type);
        }
    }

    private static bool IsPlainRecord(Type type) =>
        type.IsClass && !type.IsAbstract && !type.IsGenericType && type.BaseType == typeof(object)
        && type.GetConstructor(Type.EmptyTypes) != null && !HasSerializerAttributes(type)
        && type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Length == 0;

    private static bool HasSerializerAttributes(MemberInfo member) =>
        member.CustomAttributes.Any(a => a.AttributeType.Namespace == "System.Xml.Serialization");

    private static object? BuildRecord(Type type)
    {
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();
        var memberType = typeof(RecordXmlMember<>).MakeGenericType(type);
        var members = Array.CreateInstance(memberType, fields.Length);
        for (var i = 0; i < fields.Length; i++)
        {
            var member = fields[i].IsInitOnly || HasSerializerAttributes(fields[i]) ? null : Member(type, fields[i]);
            if (member == null) return null;
            members.SetValue(member, i);
        }
        var make = Expression.Lambda(Expression.GetFuncType(type), Expression.New(type)).Compile();
        return Activator.CreateInstance(typeof(RecordXmlShape<>).MakeGenericType(type), type.Name, make, members);
    }

    private static object? Member(Type record, FieldInfo field)
    {
        var t = field.FieldType;
        if (Value(t) is { } parse)
            return Activator.CreateInstance(typeof(RecordXmlValueMember<,>).MakeGenericType(record, t), field.Name, Setter(record, field), parse);
        if (!t.IsArray || t.GetArrayRank() != 1) return null;
        var element = t.GetElementType()!;
        Delegate item;
        string itemName;
        if (Value(element) is { } parseItem)
        {
            itemName = ItemName(element);
            item = (Delegate)typeof(RecordXmlBuilder).GetMethod(nameof(ValueItem), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(element).Invoke(null, [itemName, parseItem])!;
        }
        else
        {
            if (Build(element) == null) return null;
            itemName = element.Name;
            var readerType = typeof(RecordXmlReader<>).MakeGenericType(element);
            item = Delegate.CreateDelegate(typeof(RecordXmlItem<>).MakeGenericType(element), readerType.GetMethod("TryItem")!);
        }
        return Activator.CreateInstance(typeof(RecordXmlArrayMember<,>).MakeGenericType(record, element),
            field.Name, Setter(record, field), itemName, item);
    }

    private static RecordXmlItem<E> ValueItem<E>(string itemName, RecordXmlParse<E> parse) =>
        (ref RecordXmlCursor c, out E value) => RecordXmlValue.TryRead(ref c, itemName, parse, out value);

    private static Delegate? Value(Type t) =>
        t == typeof(bool) ? RecordXmlValue.Bool
        : t == typeof(int) ? RecordXmlValue.Int
        : t == typeof(float) ? RecordXmlValue.Float
        : t == typeof(string) ? RecordXmlValue.String
        : null;

    /// <summary>The serializer's names for array items of the simple types.</summary>
    private static string ItemName(Type t) =>
        t == typeof(bool) ? "boolean" : t == typeof(int) ? "int" : t == typeof(float) ? "float" : "string";

    private static Delegate Setter(Type record, FieldInfo field)
    {
        var target = Expression.Parameter(record, "record");
        var value = Expression.Parameter(field.FieldType, "value");
        return Expression.Lambda(Expression.GetActionType(record, field.FieldType),
            Expression.Assign(Expression.Field(target, field), value), target, value).Compile();
    }
}
