namespace Confectory.Runtime.Animation;

/// <summary>
/// The clips and controllers of one host by name, read from the animation data folder. Loading never throws:
/// unreadable files and unusable entries are listed in <see cref="problems"/> (a data test asserts it is empty).
/// </summary>
public sealed class AnimationLibrary
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorController> controllers = new(StringComparer.Ordinal);

    public readonly List<string> problems = new();

    public IReadOnlyCollection<AnimationClip> allClips => clips.Values;
    public IReadOnlyCollection<AnimatorController> allControllers => controllers.Values;

    public AnimationClip? GetClip(string? name) =>
        name != null && clips.TryGetValue(name, out var c) ? c : null;

    public AnimatorController? GetController(string? name) =>
        name != null && controllers.TryGetValue(name, out var c) ? c : null;

    /// <summary>Reads every <c>*.json</c> file of <paramref name="folder"/> (clips and controllers, in name order).</summary>
    public void LoadFolder(string folder)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problems.Add($"{folder}: {e.Message}");
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add($"{Path.GetFileName(file)}: {e.Message}");
                continue;
            }
            Read(text, Path.GetFileName(file));
        }
        LinkAll();
    }

    /// <summary>Reads one clip or controller document; <paramref name="source"/> names it in problem reports.</summary>
    public void LoadJson(string json, string source = "json")
    {
        Read(json, source);
        LinkAll();
    }

    public void Add(AnimationClip clip)
    {
        clips[clip.name] = clip;
        LinkAll();
    }

    public void Add(AnimatorController controller)
    {
        controllers[controller.name] = controller;
        controller.LinkClips(GetClip);
    }

    private void Read(string json, string source)
    {
        var model = AnimationFileReader.Parse(json, source, problems);
        if (model == null) return;
        if (AnimationFileReader.IsController(model))
        {
            var controller = AnimationFileReader.ReadController(model, source, problems);
            if (controller != null) controllers[controller.name] = controller;
        }
        else
        {
            var clip = AnimationFileReader.ReadClip(model, source, problems);
            if (clip != null) clips[clip.name] = clip;
        }
    }

    private void LinkAll()
    {
        foreach (var c in controllers.Values) c.LinkClips(GetClip);
    }

    /// <summary>Lists the states whose clip names no known clip (for the data test).</summary>
    public List<string> UnresolvedClips()
    {
        var missing = new List<string>();
        foreach (var c in controllers.Values)
            foreach (var s in c.states)
                if (s.clipName.Length > 0 && s.clip == null) missing.Add($"{c.name}/{s.name}: clip '{s.clipName}'");
        return missing;
    }
}
