using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using Confectory.Runtime.Rendering;

namespace Confectory.Runtime;

/// <summary>How a layout writes a value of some type.</summary>
internal enum LayoutValueKind
{
    /// <summary>Parsed from text: numbers, bool, string, enums, vectors, colours, sprites.</summary>
    Scalar,
    /// <summary>An object or component named by object name or path, resolved after the tree is built.</summary>
    Reference,
    /// <summary>An array or list of scalars: ";"-separated text or <c>item</c> elements.</summary>
    ScalarList,
    /// <summary>An array or list of references: ";"-separated names or <c>item</c> elements.</summary>
    ReferenceList,
    /// <summary>A plain data class or struct: a child element whose attributes set its fields.</summary>
    Data,
    /// <summary>An array or list of plain data: a child element holding one element per item.</summary>
    DataList,
    Unsupported,
}

/// <summary>Sorts member types into <see cref="LayoutValueKind"/>s and makes the collections layouts fill.</summary>
internal static class LayoutValueKinds
{
    private static readonly ConcurrentDictionary<Type, LayoutValueKind> kinds = new();

    public static LayoutValueKind Of(Type type) => kinds.GetOrAdd(type, Classify);

    private static LayoutValueKind Classify(Type type)
    {
        if (IsScalar(type)) return LayoutValueKind.Scalar;
        if (IsReference(type)) return LayoutValueKind.Reference;
        var element = ElementType(type);
        if (element != null)
        {
            if (IsScalar(element)) return LayoutValueKind.ScalarList;
            if (IsReference(element)) return LayoutValueKind.ReferenceList;
            if (IsData(element)) return LayoutValueKind.DataList;
            return LayoutValueKind.Unsupported;
        }
        return IsData(type) ? LayoutValueKind.Data : LayoutValueKind.Unsupported;
    }

    public static bool IsScalar(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(bool)
        || t == typeof(string) || t.IsEnum || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4)
        || t == typeof(Color) || t == typeof(Sprite);

    public static bool IsReference(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>The item type of <c>T[]</c> or <c>List&lt;T&gt;</c>, null for anything else.</summary>
    public static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetArrayRank() == 1 ? t.GetElementType() : null;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>A class or struct of our own with fields to set (not a framework type, not a delegate).</summary>
    public static bool IsData(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || t.IsAbstract || t.IsInterface || t.ContainsGenericParameters) return false;
        if (typeof(Delegate).IsAssignableFrom(t) || IsFrameworkType(t)) return false;
        return t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null;
    }

    public static bool IsFrameworkType(Type t)
    {
        var ns = t.Namespace;
        return ns != null && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));
    }

    /// <summary>Makes a <paramref name="collectionType"/> (array or list) holding <paramref name="items"/>.</summary>
    public static object MakeCollection(Type collectionType, Type elementType, List<object?> items)
    {
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(collectionType, items.Count)!;
        foreach (var item in items) list.Add(item);
        return list;
    }
}
