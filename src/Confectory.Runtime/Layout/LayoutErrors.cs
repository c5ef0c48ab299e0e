using System.Text;

namespace Confectory.Runtime;

/// <summary>Formats layout errors as "file.xml:line: object 'Path/To/Object', Type.field: what is wrong".</summary>
internal static class LayoutErrors
{
    public static string At(LayoutFile file, int line, GameObject? holder, List<GameObject>? roots, string? owner, string? member, string message)
    {
        var sb = new StringBuilder();
        sb.Append(file.label).Append(':').Append(line).Append(": ");
        if (holder != null) sb.Append("object '").Append(PathOf(holder, roots)).Append('\'');
        if (owner != null || member != null)
        {
            if (holder != null) sb.Append(", ");
            if (owner != null) sb.Append(owner);
            if (owner != null && member != null) sb.Append('.');
            if (member != null) sb.Append(member);
        }
        if (holder != null || owner != null || member != null) sb.Append(": ");
        return sb.Append(message).ToString();
    }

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
