using System.Collections.Concurrent;
using System.Reflection;

namespace Confectory.Runtime;

/// <summary>A field or property that a layout may set by name.</summary>
internal sealed class LayoutMember
{
    public readonly string name;
    public readonly Type type;
    public readonly LayoutValueKind kind;
    public readonly bool readOnly;
    /// <summary>Set when the member is a configured reference that fills itself by name.</summary>
    public readonly RefAttribute? autoRef;
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public LayoutMember(FieldInfo field)
    {
        this.field = field;
        name = field.Name;
        type = field.FieldType;
        readOnly = field.IsInitOnly;
        autoRef = field.GetCustomAttribute<RefAttribute>();
        kind = LayoutValueKinds.Of(type);
    }

    public LayoutMember(PropertyInfo property)
    {
        this.property = property;
        name = property.Name;
        type = property.PropertyType;
        readOnly = property.SetMethod is not { IsPublic: true };
        autoRef = property.GetCustomAttribute<RefAttribute>();
        kind = LayoutValueKinds.Of(type);
    }

    public object? Get(object target) => field != null ? field.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (field != null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }
}

/// <summary>
/// The members of one type that layouts may set: public fields and properties with a public setter,
/// and fields marked <see cref="SerializeFieldAttribute"/>, on the type and its bases (for components,
/// down to but not including <see cref="Component"/>). Read-only ones are listed so errors can say so.
/// </summary>
internal sealed class LayoutMembers
{
    private static readonly ConcurrentDictionary<Type, LayoutMembers> cache = new();

    private readonly Dictionary<string, LayoutMember> byName = new(StringComparer.Ordinal);
    public readonly List<LayoutMember> autoRefs = new();

    public static LayoutMembers For(Type type) => cache.GetOrAdd(type, t => new LayoutMembers(t));

    private LayoutMembers(Type type)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(declared))
            {
                if (f.Name.Contains('<') || byName.ContainsKey(f.Name)) continue;
                if (!f.IsPublic && f.GetCustomAttribute<SerializeFieldAttribute>() == null) continue;
                Add(new LayoutMember(f));
            }
            foreach (var p in t.GetProperties(declared))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } || byName.ContainsKey(p.Name)) continue;
                Add(new LayoutMember(p));
            }
        }
    }

    private void Add(LayoutMember member)
    {
        byName[member.name] = member;
        if (member.autoRef != null) autoRefs.Add(member);
    }

    public LayoutMember? Find(string name) => byName.TryGetValue(name, out var m) ? m : null;
}
