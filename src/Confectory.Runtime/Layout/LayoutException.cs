namespace Confectory.Runtime;

/// <summary>
/// A layout that cannot be read or built. <see cref="errors"/> holds one line per problem, each naming
/// the file and line, and where it applies the object and field. As a <see cref="DataFileException"/> it
/// names the first problem's file, the one really at fault when a layout fails because of another.
/// </summary>
public sealed class LayoutException : DataFileException
{
    public readonly IReadOnlyList<string> errors;

    internal readonly IReadOnlyList<LayoutError> problems;

    internal LayoutException(IReadOnlyList<LayoutError> problems)
        : base(FileOf(problems[0].root), PlaceOf(problems[0].root), problems[0].root.message,
            string.Join(Environment.NewLine, problems), null)
    {
        this.problems = problems;
        errors = problems.Select(p => p.ToString()).ToList();
    }

    internal LayoutException(LayoutError problem) : this(new[] { problem }) { }

    private static string FileOf(LayoutError e) => e.path ?? e.label ?? "layout";

    private static string PlaceOf(LayoutError e)
    {
        var line = e.line > 0 ? $"line {e.line}" : "";
        if (e.where.Length == 0) return line;
        return line.Length == 0 ? e.where : $"{line}, {e.where}";
    }
}
