using System.Diagnostics.CodeAnalysis;

namespace Confectory.Runtime;

/// <summary>
/// The layout files of one host: read from <see cref="folder"/> (one file per scene or prefab, the file
/// name without ".xml" is the layout's name; sub-folders give names such as "ui/popup") or defined in
/// code, parsed once and kept. Builds prefabs and keeps their templates.
/// </summary>
public sealed class LayoutLibrary
{
    public const string Extension = ".xml";

    internal readonly GameHost host;
    private readonly Dictionary<string, LayoutFile> parsed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> defined = new(StringComparer.Ordinal);
    private readonly TemplateStore templates;

    /// <summary>Where layout files are read from; the game points it at its data folder at start-up.</summary>
    public string folder = Path.Combine(AppContext.BaseDirectory, "data", "layout");

    /// <summary>The component classes element names resolve to.</summary>
    public readonly ComponentTypeTable types = new();

    /// <summary>Turns a layer name of a layout's <c>layer</c> attribute into a layer number (-1: unknown).</summary>
    public Func<string, int>? layerByName;

    internal LayoutLibrary(GameHost host)
    {
        this.host = host;
        templates = new TemplateStore(this);
    }

    /// <summary>Adds a layout written in code (it takes precedence over a file of the same name).</summary>
    public void Define(string name, string xml)
    {
        defined[name] = xml;
        parsed.Remove(name);
    }

    public bool Exists(string name) =>
        defined.ContainsKey(name) || (IsValidName(name) && File.Exists(PathOf(name)));

    /// <summary>Every layout name: files under the folder and layouts defined in code, in ordinal order.</summary>
    public IReadOnlyList<string> Names()
    {
        var names = new SortedSet<string>(defined.Keys, StringComparer.Ordinal);
        if (Directory.Exists(folder))
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*" + Extension, SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(folder, path);
                names.Add(relative[..^Extension.Length].Replace(Path.DirectorySeparatorChar, '/'));
            }
        }
        return names.ToList();
    }

    /// <summary>
    /// Reads every layout file of the folder now (each is kept for its later builds), so that a file that
    /// cannot be read stops the start instead of a later moment of play. Throws a <see cref="LayoutException"/>
    /// for the first such file, or when the folder is missing.
    /// </summary>
    public void ReadAll()
    {
        if (!Directory.Exists(folder))
            throw new LayoutException(new LayoutError(folder, null, 0, "", "the folder of layouts is missing"));
        foreach (var name in Names())
            if (!TryGet(name, out _, out var error)) throw new LayoutException(error);
    }

    /// <summary>
    /// Every value the layouts read so far give attribute <paramref name="attribute"/> of elements named
    /// <paramref name="element"/> (a component class), with the file and line: for checking names that point
    /// at other data, such as an animator's controller, before anything is built.
    /// </summary>
    public IEnumerable<(string file, int line, string value)> AttributeValues(string element, string attribute)
    {
        foreach (var file in parsed.Values)
            foreach (var root in file.roots)
                foreach (var found in AttributeValues(file, root, element, attribute))
                    yield return found;
    }

    private static IEnumerable<(string file, int line, string value)> AttributeValues(LayoutFile file, LayoutNode node, string element, string attribute)
    {
        if (node.name == element)
            foreach (var a in node.attributes)
                if (a.name == attribute) yield return (file.path ?? file.label, a.line, a.value);
        foreach (var child in node.children)
            foreach (var found in AttributeValues(file, child, element, attribute))
                yield return found;
    }

    /// <summary>Builds the prefab layout <paramref name="name"/> as a new object tree under <paramref name="parent"/>.</summary>
    public GameObject Build(string name, Transform? parent = null)
    {
        var file = Get(name);
        if (file.isScene) throw new LayoutException(LayoutErrors.InFile(file, 0, "is a scene; load it with the scene loader"));
        return BuildAndActivate(file, parent)[0];
    }

    /// <summary>
    /// The template of a prefab: built once per host, kept inactive under a hidden root that survives scene
    /// loads, so it is neither drawn nor updated. Clone it with <see cref="GameObject.Instantiate(GameObject, Transform?, bool)"/>.
    /// Its references stay inside its own tree (or name other templates), so it never holds on to a scene.
    /// </summary>
    public GameObject Template(string name) => templates.Get(name);

    internal GameObject? templateRoot => templates.root;

    internal IReadOnlyList<GameObject> BuildAndActivate(LayoutFile file, Transform? parent)
    {
        var builder = new LayoutBuilder(this, true);
        var roots = builder.Build(file, parent);
        builder.Activate();
        return roots;
    }

    internal LayoutFile Get(string name) =>
        TryGet(name, out var file, out var error) ? file : throw new LayoutException(error);

    internal bool TryGet(string name, out LayoutFile file, [NotNullWhen(false)] out LayoutError? error)
    {
        error = null;
        if (parsed.TryGetValue(name, out file!)) return true;
        try
        {
            if (defined.TryGetValue(name, out var xml))
            {
                using var reader = new StringReader(xml);
                file = LayoutParser.Parse(name, null, reader);
            }
            else if (!IsValidName(name) || !File.Exists(PathOf(name)))
            {
                error = new LayoutError(IsValidName(name) ? PathOf(name) : null, null, 0, "", $"no layout named '{name}'");
                return false;
            }
            else
            {
                using var reader = new StreamReader(PathOf(name));
                file = LayoutParser.Parse(name, PathOf(name), reader);
            }
        }
        catch (LayoutException e)
        {
            error = e.problems[0];
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = new LayoutError(PathOf(name), name + Extension, 0, "", $"cannot be read: {e.Message}");
            return false;
        }
        parsed[name] = file;
        return true;
    }

    /// <summary>
    /// Builds every layout without switching anything on (no game code beyond constructors runs) and returns
    /// every problem found: unknown components or fields, bad values, references that do not resolve.
    /// Scenes are built first and kept while the prefabs are checked, so prefabs may refer to scene objects.
    /// </summary>
    public IReadOnlyList<string> CheckAll()
    {
        var problems = new List<string>();
        var holder = new GameObject("[LayoutCheck]");
        holder.SetActive(false);
        try
        {
            var names = Names();
            var prefabs = new List<LayoutFile>();
            foreach (var name in names)
            {
                if (!TryGet(name, out var file, out var error)) problems.Add(error.ToString());
                else if (file.isScene) Check(file, holder, problems);
                else prefabs.Add(file);
            }
            foreach (var file in prefabs) Check(file, holder, problems);
        }
        finally
        {
            host.scene.DestroyNow(holder);
        }
        return problems;
    }

    private void Check(LayoutFile file, GameObject holder, List<string> problems)
    {
        try
        {
            BuildAndActivate(file, holder.transform);
        }
        catch (LayoutException e)
        {
            problems.AddRange(e.errors);
        }
    }

    private string PathOf(string name) => Path.Combine(folder, name + Extension);

    /// <summary>Names stay inside the folder: no rooted paths, no "..", no back slashes.</summary>
    private static bool IsValidName(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && !name.Contains('\\') && !name.Split('/').Contains("..")
        && name.IndexOfAny(Path.GetInvalidPathChars()) < 0;
}
