using System.Collections.Concurrent;
using System.Reflection;

namespace Confectory.Runtime;

/// <summary>The fields <see cref="ObjectCloner"/> copies for each class, worked out once per class.</summary>
internal static class CloneFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fields = new();
    private static readonly ConcurrentDictionary<Type, bool> plainData = new();

    public static FieldInfo[] For(Type type) => fields.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var result = new List<FieldInfo>();
        // The runtime's base classes keep their own state (lifecycle flags, enabled switch); clones never copy it raw.
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            foreach (var f in t.GetFields(declared))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)) || IsSettableAutoProperty(t, f) || IsRuntimeSetting(t)) result.Add(f);
            }
        }
        return result.ToArray();
    }

    /// <summary>
    /// The runtime's own components keep their settings in private fields behind properties and mark what
    /// they cache or hold at run time [NonSerialized]; so for them every other field is a setting to copy.
    /// </summary>
    private static bool IsRuntimeSetting(Type declaring) =>
        declaring.Assembly == typeof(CloneFields).Assembly && !typeof(Transform).IsAssignableFrom(declaring); // transforms are copied by hand

    /// <summary>The hidden field of <c>public T name { get; set; }</c>.</summary>
    private static bool IsSettableAutoProperty(Type declaring, FieldInfo f)
    {
        const string suffix = ">k__BackingField";
        if (!f.Name.StartsWith('<') || !f.Name.EndsWith(suffix, StringComparison.Ordinal)) return false;
        var name = f.Name[1..^suffix.Length];
        var p = declaring.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return p is { GetMethod.IsPublic: true, SetMethod.IsPublic: true };
    }

    /// <summary>A class copied field by field: ours (not the framework's), not an asset, with a public parameterless constructor.</summary>
    public static bool IsPlainData(Type type) => plainData.GetOrAdd(type, t =>
        !t.IsAbstract && !IsFramework(t) && !t.IsDefined(typeof(SharedAssetAttribute), true) && t.GetConstructor(Type.EmptyTypes) != null);

    public static bool IsFramework(Type t) => LayoutValueKinds.IsFrameworkType(t);
}
