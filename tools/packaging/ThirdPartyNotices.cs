using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Confectory.Packaging;

/// <summary>
/// Writes the notices of every package a published build carries: read from the project's restore file
/// (project.assets.json) for one runtime, each package that puts code or native libraries into the build,
/// with its licence and copyright from its own metadata and the licence texts it ships, or the standard text
/// of the licence it names; and the .NET runtime's own notices.
/// </summary>
public sealed partial class ThirdPartyNotices
{
    private readonly string licenceDir;
    /// <summary>
    /// Parsed from extra.json, which must hold the objects "licence" (package name to licence name)
    /// and "inside" (libraries contained in a package). Its document is not disposed, so the
    /// element stays readable for the life of this object.
    /// </summary>
    private readonly JsonElement extra;

    public ThirdPartyNotices(string licenceDir)
    {
        this.licenceDir = licenceDir;
        extra = JsonDocument.Parse(File.ReadAllText(Path.Combine(licenceDir, "extra.json"))).RootElement;
    }

    public string Write(string assetsFile, string runtime)
    {
        using var assets = JsonDocument.Parse(File.ReadAllText(assetsFile));
        var root = assets.RootElement;
        var packageFolder = root.GetProperty("packageFolders").EnumerateObject().First().Name;
        // Target names end in a slash and the runtime, as in "framework/linux-x64"; the target
        // without a runtime does not match. With no match the default property has an undefined
        // value, which the next check turns into an error.
        var target = root.GetProperty("targets").EnumerateObject().FirstOrDefault(t => t.Name.EndsWith("/" + runtime, StringComparison.Ordinal));
        if (target.Value.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"the restore file holds no target for {runtime}: publish for it first");

        var text = new StringBuilder();
        text.AppendLine("Confectory carries the following libraries. Each is listed with its version, licence and");
        text.AppendLine("copyright, followed by the licence's text. The fonts' licences are in the folder data/fonts.");
        text.AppendLine();
        foreach (var package in target.Value.EnumerateObject().OrderBy(p => p.Name, StringComparer.OrdinalIgnoreCase))
        {
            // Entries of another type, such as referenced projects, have no package folder to
            // read.
            if (package.Value.GetProperty("type").GetString() != "package" || !CarriesFiles(package.Value)) continue;
            var (name, version) = Split(package.Name);
            // NuGet's package folder uses lower-case names, which matters on case-sensitive file
            // systems.
            AppendPackage(text, Path.Combine(packageFolder, name.ToLowerInvariant(), version.ToLowerInvariant()), name, version);
        }
        AppendRuntime(text, root, packageFolder, runtime);
        return text.ToString();
    }

    /// <summary>Whether a package puts anything into the build (analysers and build-only packages do not).</summary>
    private static bool CarriesFiles(JsonElement package)
    {
        // A file named "_._" is NuGet's marker for an empty folder, so a group holding only such
        // entries counts as carrying nothing.
        foreach (var kind in new[] { "runtime", "native", "runtimeTargets" })
            if (package.TryGetProperty(kind, out var files) && files.EnumerateObject().Any(f => !f.Name.EndsWith("/_._", StringComparison.Ordinal)))
                return true;
        return false;
    }

    private static (string name, string version) Split(string id)
    {
        var slash = id.IndexOf('/');
        return (id[..slash], id[(slash + 1)..]);
    }

    private void AppendPackage(StringBuilder text, string folder, string name, string version)
    {
        var nuspec = Directory.EnumerateFiles(folder, "*.nuspec").FirstOrDefault();
        var metadata = nuspec == null ? "" : File.ReadAllText(nuspec);
        var licence = Expression(metadata) ?? (extra.GetProperty("licence").TryGetProperty(name, out var l) ? l.GetString() : null);
        var copyright = Element(metadata, "copyright");
        // Looks only at the top level of the package folder; sorting keeps the output in the same
        // order from run to run.
        var shipped = Directory.EnumerateFiles(folder)
            .Where(f => LicenceFileName().IsMatch(Path.GetFileName(f)))
            .OrderBy(f => f, StringComparer.Ordinal).ToList();

        Heading(text, $"{name} {version}");
        if (licence != null) text.AppendLine($"Licence: {licence}");
        if (!string.IsNullOrWhiteSpace(copyright)) text.AppendLine(copyright);
        text.AppendLine();
        // Texts the package ships take precedence over the standard one. With neither a shipped
        // text nor a named licence, the empty expression makes StandardText throw.
        if (shipped.Count > 0)
            foreach (var file in shipped) text.AppendLine(File.ReadAllText(file).Trim()).AppendLine();
        else
            text.AppendLine(StandardText(licence ?? "", name)).AppendLine();

        // A library contained in the package gets its own heading and note, and its licence text
        // must be in the licences folder.
        if (extra.GetProperty("inside").TryGetProperty(name, out var inside))
        {
            Heading(text, inside.GetProperty("name").GetString()!);
            text.AppendLine($"Licence: {inside.GetProperty("licence").GetString()}");
            text.AppendLine(inside.GetProperty("note").GetString()).AppendLine();
            text.AppendLine(StandardText(inside.GetProperty("licence").GetString()!, name)).AppendLine();
        }
    }

    private static void AppendRuntime(StringBuilder text, JsonElement root, string packageFolder, string runtime)
    {
        var pack = $"microsoft.netcore.app.runtime.{runtime}";
        var folder = Path.Combine(packageFolder, pack);
        // The runtime pack is listed among the download dependencies of the first framework, with
        // its version as a range: "[1.2.3, 1.2.3]" becomes "1.2.3". A missing list or pack gives
        // null, which is rejected below.
        var version = root.GetProperty("project").GetProperty("frameworks").EnumerateObject().First().Value
            .TryGetProperty("downloadDependencies", out var downloads)
            ? downloads.EnumerateArray().Where(d => string.Equals(d.GetProperty("name").GetString(), pack, StringComparison.OrdinalIgnoreCase))
                .Select(d => d.GetProperty("version").GetString()!.Trim('[', ']').Split(',')[0].Trim()).FirstOrDefault()
            : null;
        if (version == null || !Directory.Exists(Path.Combine(folder, version)))
            throw new InvalidDataException($"the .NET runtime for {runtime} was not found among the restored packages");
        Heading(text, $".NET runtime {version}");
        foreach (var file in new[] { "LICENSE.TXT", "THIRD-PARTY-NOTICES.TXT" })
        {
            var path = Path.Combine(folder, version, file);
            if (File.Exists(path)) text.AppendLine(File.ReadAllText(path).Trim()).AppendLine();
        }
    }

    /// <summary>The text of a named licence; of the first one kept here when the package offers a choice.</summary>
    private string StandardText(string expression, string package)
    {
        // For "MIT OR Apache-2.0" this tries MIT.txt, then Apache-2.0.txt. Anything not joined by
        // " OR " is looked up whole as one file name.
        foreach (var option in expression.Split(" OR ", StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(licenceDir, option + ".txt");
            if (File.Exists(path)) return File.ReadAllText(path).Trim();
        }
        throw new InvalidDataException($"no licence text for {package} ({(expression.Length > 0 ? expression : "none stated")}): add it to the licences folder");
    }

    private static void Heading(StringBuilder text, string title)
    {
        text.AppendLine(new string('=', 78));
        text.AppendLine(title);
        text.AppendLine(new string('=', 78));
    }

    /// <summary>The licence a package names (an SPDX expression), or null when it ships a licence file instead.</summary>
    private static string? Expression(string nuspec)
    {
        // Matches only the expression form; a licence element of type "file" gives null.
        var match = Regex.Match(nuspec, "<license type=\"expression\">([^<]*)</license>");
        return match.Success ? match.Groups[1].Value.Trim() : null;
    }

    private static string? Element(string xml, string name)
    {
        // Accepts attributes on the tag and decodes entities, so "&amp;" comes out as "&". Returns
        // null when the element is absent.
        var match = Regex.Match(xml, $"<{name}(?: [^>]*)?>([^<]*)</{name}>");
        return match.Success ? System.Net.WebUtility.HtmlDecode(match.Groups[1].Value.Trim()) : null;
    }

    /// <summary>
    /// Anchored at both ends: LICENSE, licence.txt and NOTICE.md match, LICENSE-MIT.txt does not.
    /// </summary>
    [GeneratedRegex(@"^(licen[cs]e|notice|third-party-notices|thirdpartynotices|copying)(\.(txt|md))?$", RegexOptions.IgnoreCase)]
    private static partial Regex LicenceFileName();
}
