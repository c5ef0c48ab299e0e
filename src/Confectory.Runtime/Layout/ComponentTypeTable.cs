using System.Collections.Concurrent;
using System.Reflection;

namespace Confectory.Runtime;

/// <summary>
/// The component classes one host's layouts may name: every concrete component of the runtime, and of the
/// assemblies the game hands in. An element names a class by its short name, or by its full name where two
/// registered classes share a short name. Kept per host, so fixtures of one test never shadow another's.
/// </summary>
public sealed class ComponentTypeTable
{
    /// <summary>Each assembly's components with the names they answer to, found once per process.</summary>
    private static readonly ConcurrentDictionary<Assembly, (string name, Type type)[]> scanned = new();

    private readonly HashSet<Assembly> assemblies = new();
    private readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);

    internal ComponentTypeTable() => RegisterAssembly(typeof(Component).Assembly);

    /// <summary>Registers the assembly's concrete component classes; registering twice is harmless.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        if (!assemblies.Add(assembly)) return;
        foreach (var (name, type) in scanned.GetOrAdd(assembly, Scan))
        {
            if (!byName.TryGetValue(name, out var list)) byName[name] = list = new List<Type>(1);
            if (!list.Contains(type)) list.Add(type);
        }
    }

    private static (string, Type)[] Scan(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        var result = new List<(string, Type)>();
        foreach (var type in types)
        {
            if (type == null || type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) continue;
            result.Add((type.Name, type));
            if (type.FullName != null) result.Add((type.FullName.Replace('+', '.'), type));
        }
        return result.ToArray();
    }

    /// <summary>The component class for an element name; <paramref name="error"/> says why there is none.</summary>
    public bool TryResolve(string elementName, out Type type, out string error)
    {
        type = null!;
        if (!byName.TryGetValue(elementName, out var list))
        {
            error = $"unknown component type '{elementName}'";
            return false;
        }
        if (list.Count > 1)
        {
            var names = string.Join(", ", list.Select(t => t.FullName?.Replace('+', '.')));
            error = $"component type '{elementName}' is ambiguous ({names}); use the full name";
            return false;
        }
        type = list[0];
        error = "";
        return true;
    }
}
