using System.Text;

namespace Confectory.Runtime;

/// <summary>
/// One problem of a layout: the file (its path when read from disk), the line, the object and field it
/// concerns, and what is wrong. <see cref="cause"/> is the problem of another layout that made this one
/// fail (an included prefab or a referenced template that cannot be read), so the file really at fault
/// can be named. Written as "file.xml:line: object 'Path/To/Object', Type.field: what is wrong".
/// </summary>
internal sealed record LayoutError(string? path, string? label, int line, string where, string message, LayoutError? cause = null)
{
    /// <summary>The innermost problem: the file that is actually broken.</summary>
    public LayoutError root => cause?.root ?? this;

    public override string ToString()
    {
        var sb = new StringBuilder();
        if (label != null) sb.Append(label).Append(line > 0 ? $":{line}: " : ": ");
        if (where.Length > 0) sb.Append(where).Append(": ");
        return sb.Append(message).ToString();
    }
}

/// <summary>Builds layout problems with the place they concern.</summary>
internal static class LayoutErrors
{
    public static LayoutError At(LayoutFile file, int line, GameObject? holder, List<GameObject>? roots, string? owner, string? member, string message, LayoutError? cause = null)
    {
        var sb = new StringBuilder();
        if (holder != null) sb.Append("object '").Append(PathOf(holder, roots)).Append('\'');
        if (owner != null || member != null)
        {
            if (holder != null) sb.Append(", ");
            if (owner != null) sb.Append(owner);
            if (owner != null && member != null) sb.Append('.');
            if (member != null) sb.Append(member);
        }
        return new LayoutError(file.path, file.label, line, sb.ToString(), message, cause);
    }

    /// <summary>A problem of the file as a whole (or of one line of it, before any object exists).</summary>
    public static LayoutError InFile(LayoutFile file, int line, string message) => new(file.path, file.label, line, "", message);

    /// <summary>"Root/Child/Object", from the build's root that holds it, else from the scene root.</summary>
    public static string PathOf(GameObject go, List<GameObject>? roots)
    {
        var path = go.name;
        for (var t = go.transform; t.parent != null && (roots == null || !roots.Contains(t.gameObject)); t = t.parent)
        {
            path = t.parent.gameObject.name + "/" + path;
        }
        return path;
    }
}
