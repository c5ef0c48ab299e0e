namespace Confectory.Runtime;

/// <summary>One attribute of a layout element, with the line it came from.</summary>
internal readonly record struct LayoutAttribute(string name, string value, int line);

/// <summary>One element of a layout file, kept with its line so that every error can point at it.</summary>
internal sealed class LayoutNode
{
    public readonly string name;
    public readonly int line;
    public readonly List<LayoutAttribute> attributes = new();
    public readonly List<LayoutNode> children = new();
    /// <summary>The element's own text (trimmed), empty when it has none.</summary>
    public string text = "";

    public LayoutNode(string name, int line)
    {
        this.name = name;
        this.line = line;
    }

    public string? Attribute(string attributeName)
    {
        foreach (var a in attributes)
            if (a.name == attributeName) return a.value;
        return null;
    }
}

/// <summary>
/// A parsed layout file: a prefab (one root element, <c>Object</c> or <c>Prefab</c>) or a scene
/// (a <c>Scene</c> element holding several roots).
/// </summary>
internal sealed class LayoutFile
{
    public const string ObjectElement = "Object";
    public const string PrefabElement = "Prefab";
    public const string SceneElement = "Scene";

    public readonly string name;
    /// <summary>How errors name the file ("tray.xml").</summary>
    public readonly string label;
    /// <summary>Where the file was read from; null for a layout defined in code.</summary>
    public readonly string? path;
    public readonly bool isScene;
    public readonly List<LayoutNode> roots;

    public LayoutFile(string name, string? path, bool isScene, List<LayoutNode> roots)
    {
        this.name = name;
        this.path = path;
        label = name + ".xml";
        this.isScene = isScene;
        this.roots = roots;
    }
}
