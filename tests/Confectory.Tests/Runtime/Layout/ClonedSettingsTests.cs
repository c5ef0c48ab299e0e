using System.Numerics;
using System.Reflection;
using Confectory.Runtime;

namespace Confectory.Tests.Runtime.Layout;

/// <summary>
/// Pools hand out clones of templates, so every setting of every runtime component must survive a clone:
/// for each component kind, each public read-write setting of a simple type is changed on a template and read
/// back from its copy.
/// </summary>
public class ClonedSettingsTests
{
    public static IEnumerable<object[]> ComponentKinds() =>
        typeof(GameHost).Assembly.GetTypes()
            .Where(t => t.IsPublic && !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && !typeof(Transform).IsAssignableFrom(t)
                        && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName)
            .Select(t => new object[] { t.FullName! });

    [Theory]
    [MemberData(nameof(ComponentKinds))]
    public void Every_simple_setting_survives_a_clone(string typeName)
    {
        using var host = new HeadlessHost();
        var type = typeof(GameHost).Assembly.GetType(typeName)!;
        var template = new GameObject("template", rectTransform: true);
        template.SetActive(false);
        var component = template.AddComponent(type);

        var changed = new List<(PropertyInfo property, object value)>();
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
            if (p.DeclaringType == typeof(Component) || p.DeclaringType == typeof(Behaviour) || motionState.Contains(p.Name)) continue;
            object? current;
            try { current = p.GetValue(component); } catch (Exception) { continue; }
            var different = DifferentValue(p.PropertyType, current);
            if (different == null) continue;
            try { p.SetValue(component, different); } catch (Exception) { continue; }
            var stored = p.GetValue(component);
            if (Equals(stored, current)) continue; // the setting refused or clamped the value: nothing to carry over
            changed.Add((p, stored!));
        }
        // Settings can move each other (a layer name sets the layer id): compare what the template ends with.
        for (var i = 0; i < changed.Count; i++) changed[i] = (changed[i].property, changed[i].property.GetValue(component)!);

        var copy = GameObject.Instantiate(template).GetComponent(type)!;

        var lost = changed.Where(c => !Equals(c.property.GetValue(copy), c.value)).Select(c => c.property.Name).ToList();
        Assert.True(lost.Count == 0, $"{type.Name} loses {string.Join(", ", lost)} when cloned");
    }

    /// <summary>Where a body or a scroll view is moving: state of the moment, not a setting.</summary>
    private static readonly HashSet<string> motionState = new() { "velocity", "angularVelocity", "position", "rotation", "normalizedPosition", "horizontalNormalizedPosition", "verticalNormalizedPosition" };

    private static object? DifferentValue(Type t, object? current) => t switch
    {
        _ when t == typeof(int) => (int)current! + 3,
        _ when t == typeof(float) => (float)current! + 0.375f,
        _ when t == typeof(double) => (double)current! + 0.375,
        _ when t == typeof(bool) => !(bool)current!,
        _ when t == typeof(string) => (string?)current + "x",
        _ when t == typeof(Vector2) => (Vector2)current! + new Vector2(0.25f, 0.5f),
        _ when t == typeof(Vector3) => (Vector3)current! + new Vector3(0.25f, 0.5f, 0f),
        _ when t == typeof(Color) => new Color(0.25f, 0.5f, 0.75f, 0.5f),
        _ when t.IsEnum => NextEnumValue(t, current!),
        _ => null,
    };

    private static object? NextEnumValue(Type t, object current)
    {
        var values = Enum.GetValues(t);
        if (values.Length < 2) return null;
        var i = Array.IndexOf(values, current);
        return values.GetValue((i + 1) % values.Length);
    }
}
