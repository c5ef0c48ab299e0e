using System.Numerics;

namespace Confectory.Runtime.Rendering.Atlas;

/// <summary>One picture file: the sprite name is the file name without extension, wherever it sits.</summary>
public sealed class SpriteSource
{
    public readonly string name;
    /// <summary>Path below the art folder with '/' separators (stable across machines, used for ordering and the cache key).</summary>
    public readonly string relativePath;
    public readonly byte[] content;
    /// <summary>Size in design pixels (the fallback size when <see cref="sizeProblem"/> is set).</summary>
    public readonly Vector2 size;
    public readonly string? sizeProblem;

    public SpriteSource(string name, string relativePath, byte[] content)
    {
        this.name = name;
        this.relativePath = relativePath;
        this.content = content;
        SvgSize.TryRead(text, out size, out sizeProblem);
    }

    public string text => System.Text.Encoding.UTF8.GetString(content);
}

/// <summary>
/// The pictures of an art folder (every *.svg below it, subfolders included) and its optional manifest,
/// read once. Problems (duplicate names, unreadable files, a bad manifest) are collected, never thrown.
/// </summary>
public sealed class ArtFolder
{
    public readonly string directory;
    /// <summary>Pictures in ordinal order of their relative paths.</summary>
    public readonly List<SpriteSource> sources = new();
    public readonly byte[] manifestContent = [];
    public readonly Dictionary<string, SpriteManifestEntry> manifest = new(StringComparer.Ordinal);
    public readonly List<string> problems = new();

    private readonly List<DataFileException> fileProblemList = new();

    /// <summary>The same problems, each naming its file, for a game that must not start on damaged pictures.</summary>
    public IReadOnlyList<DataFileException> fileProblems => fileProblemList;

    private ArtFolder(string directory)
    {
        this.directory = directory;
        if (!Directory.Exists(directory))
        {
            problems.Add($"art folder '{directory}' not found");
            fileProblemList.Add(new DataFileException(directory, "", "the folder is missing"));
            return;
        }

        string[] files;
        try
        {
            files = Directory.GetFiles(directory, "*.svg", SearchOption.AllDirectories);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"art folder '{directory}': {e.Message}");
            fileProblemList.Add(new DataFileException(directory, "", e.Message, e));
            return;
        }
        var relative = new List<(string rel, string full)>(files.Length);
        foreach (var f in files) relative.Add((Path.GetRelativePath(directory, f).Replace('\\', '/'), f));
        relative.Sort((a, b) => string.CompareOrdinal(a.rel, b.rel));

        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (rel, full) in relative)
        {
            var name = Path.GetFileNameWithoutExtension(full);
            if (seen.TryGetValue(name, out var first))
            {
                Problem(full, rel, $"sprite name '{name}' is already taken by {first}; ignored");
                continue;
            }
            byte[] content;
            try
            {
                content = File.ReadAllBytes(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Problem(full, rel, e.Message);
                content = [];
            }
            seen[name] = rel;
            var source = new SpriteSource(name, rel, content);
            if (source.sizeProblem != null) Problem(full, rel, source.sizeProblem);
            sources.Add(source);
        }

        var manifestPath = Path.Combine(directory, SpriteManifest.FileName);
        if (!File.Exists(manifestPath)) return;
        var manifestProblems = new List<string>();
        try
        {
            manifestContent = File.ReadAllBytes(manifestPath);
            manifest = SpriteManifest.Parse(System.Text.Encoding.UTF8.GetString(manifestContent), manifestProblems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            manifestProblems.Add($"{SpriteManifest.FileName}: {e.Message}");
        }
        foreach (var name in manifest.Keys)
            if (!seen.ContainsKey(name)) manifestProblems.Add($"{SpriteManifest.FileName}: '{name}' names no picture");
        // Every manifest problem starts with the manifest's name.
        var prefix = SpriteManifest.FileName + ": ";
        foreach (var problem in manifestProblems)
            Problem(manifestPath, SpriteManifest.FileName, problem.StartsWith(prefix, StringComparison.Ordinal) ? problem[prefix.Length..] : problem);
    }

    private void Problem(string file, string shown, string reason)
    {
        problems.Add($"{shown}: {reason}");
        fileProblemList.Add(new DataFileException(file, "", reason));
    }

    public static ArtFolder Scan(string directory) => new(directory);

    /// <summary>
    /// Puts every picture's size, pivot and border into the library, updating sprites already there
    /// in place (so references held by the game stay valid) and adding the others.
    /// </summary>
    public void ApplyMetadata(SpriteLibrary library)
    {
        foreach (var source in sources)
        {
            var sprite = library.Get(source.name);
            if (sprite == null)
            {
                sprite = new Sprite(source.name, source.size);
                library.Add(sprite);
            }
            sprite.size = source.size;
            sprite.pivot = new Vector2(0.5f, 0.5f);
            sprite.border = Vector4.Zero;
            if (manifest.TryGetValue(source.name, out var entry)) SpriteManifest.Apply(entry, sprite);
        }
        library.artProblems = fileProblems;
    }
}
