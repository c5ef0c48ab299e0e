using System.Reflection;

namespace Confectory.Runtime;

/// <summary>
/// The component classes a layout may name: every concrete component of the runtime and of the assemblies
/// the game hands in (<c>LayoutTypes.RegisterAssembly(typeof(GameManager).Assembly)</c>). An element names
/// a class by its short name, or by its full name where two registered classes share a short name.
/// Type tables hold no run state, so one table serves every host.
/// </summary>
public static class LayoutTypes
{
    private static readonly object gate = new();
    private static readonly HashSet<Assembly> assemblies = new();
    private static readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);

    static LayoutTypes() => RegisterAssembly(typeof(Component).Assembly);

    /// <summary>Registers the assembly's concrete component classes; registering twice is harmless.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (gate)
        {
            if (!assemblies.Add(assembly)) return;
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) continue;
                Add(type.Name, type);
                if (type.FullName != null) Add(type.FullName.Replace('+', '.'), type);
            }
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }

    private static void Add(string name, Type type)
    {
        if (!byName.TryGetValue(name, out var list)) byName[name] = list = new List<Type>(1);
        if (!list.Contains(type)) list.Add(type);
    }

    /// <summary>The component class for an element name; <paramref name="error"/> says why there is none.</summary>
    public static bool TryResolve(string elementName, out Type type, out string error)
    {
        lock (gate)
        {
            type = null!;
            if (!byName.TryGetValue(elementName, out var list))
            {
                error = $"unknown component type '{elementName}'";
                return false;
            }
            if (list.Count > 1)
            {
                var names = string.Join(", ", list.Select(t => t.FullName));
                error = $"component type '{elementName}' is ambiguous ({names}); use the full name";
                return false;
            }
            type = list[0];
            error = "";
            return true;
        }
    }
}
