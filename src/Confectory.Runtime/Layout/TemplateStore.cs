namespace Confectory.Runtime;

/// <summary>The prefab templates of one host, kept under one hidden, persistent, inactive root.</summary>
internal sealed class TemplateStore
{
    private const string RootName = "[Templates]";

    private readonly LayoutLibrary layouts;
    private readonly Dictionary<string, GameObject> byName = new(StringComparer.Ordinal);

    public GameObject? root { get; private set; }

    public TemplateStore(LayoutLibrary layouts) => this.layouts = layouts;

    public GameObject Get(string name)
    {
        if (byName.TryGetValue(name, out var known) && !known.destroyed) return known;
        var file = layouts.Get(name);
        if (file.isScene) throw new LayoutException(LayoutErrors.InFile(file, 0, "is a scene, not a prefab"));
        var builder = new LayoutBuilder(layouts, false);
        try
        {
            // Registered before references are filled, so "prefab:" references may name this template.
            var built = builder.Build(file, Root().transform, go => byName[name] = go);
            builder.Activate(); // under the inactive root only the flags change
            return built[0];
        }
        catch (LayoutException)
        {
            byName.Remove(name);
            throw;
        }
    }

    private GameObject Root()
    {
        if (root is { destroyed: false }) return root;
        root = new GameObject(RootName);
        root.SetActive(false);
        GameObject.DontDestroyOnLoad(root);
        return root;
    }
}
