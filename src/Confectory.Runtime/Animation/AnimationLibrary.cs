using System.Globalization;
using System.Text.RegularExpressions;

namespace Confectory.Runtime.Animation;

/// <summary>
/// The clips and controllers of one host by name, read from the animation data folder. Loading never throws:
/// unreadable files and unusable entries are listed in <see cref="problems"/> (a data test asserts it is empty).
/// A folder load also lists them, with a state whose clip no file holds, in <see cref="fileProblems"/>, each
/// naming its file, for a game that must not start on damaged clips.
/// </summary>
public sealed partial class AnimationLibrary
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorController> controllers = new(StringComparer.Ordinal);

    public readonly List<string> problems = new();

    private readonly List<DataFileException> folderProblems = new();

    /// <summary>The problems of <see cref="LoadFolder"/>, each with its file: the folder itself when it is missing.</summary>
    public IReadOnlyList<DataFileException> fileProblems => folderProblems;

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
            folderProblems.Add(new DataFileException(folder, "", e is DirectoryNotFoundException ? "the folder is missing" : e.Message, e));
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        var controllerFiles = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var source = Path.GetFileName(file);
            var before = problems.Count;
            try
            {
                Read(File.ReadAllText(file), source);
                foreach (var c in controllers.Values) controllerFiles.TryAdd(c.name, file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add($"{source}: {e.Message}");
            }
            for (var i = before; i < problems.Count; i++) folderProblems.Add(InFile(file, source, problems[i]));
        }
        LinkAll();
        foreach (var c in controllers.Values)
            foreach (var s in c.states)
                if (s.clipName.Length > 0 && s.clip == null)
                    folderProblems.Add(new DataFileException(controllerFiles.GetValueOrDefault(c.name, folder), $"state \"{s.name}\"",
                        $"its clip \"{s.clipName}\" is in no file of the folder"));
    }

    /// <summary>
    /// A problem as its file's own: every problem of a file starts with the source name it was read under,
    /// and the JSON reader's place ("Path: $.curves[0] | LineNumber: 7 | …") becomes the line.
    /// </summary>
    private static DataFileException InFile(string file, string source, string problem)
    {
        var reason = problem.StartsWith(source + ": ", StringComparison.Ordinal) ? problem[(source.Length + 2)..] : problem;
        var place = JsonPlace().Match(reason);
        if (!place.Success) return new DataFileException(file, "", reason);
        return new DataFileException(file, $"line {int.Parse(place.Groups[1].Value, CultureInfo.InvariantCulture) + 1}", reason[..place.Index].TrimEnd(' ', '.'));
    }

    [GeneratedRegex(@"\s*Path: .*\| LineNumber: (\d+) \| BytePositionInLine: \d+\.?$")]
    private static partial Regex JsonPlace();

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
