namespace Confectory.Runtime;

/// <summary>
/// A layout that cannot be read or built. <see cref="errors"/> holds one line per problem, each naming
/// the file and line, and where it applies the object and field.
/// </summary>
public sealed class LayoutException : Exception
{
    public readonly IReadOnlyList<string> errors;

    public LayoutException(IReadOnlyList<string> errors)
        : base(string.Join(Environment.NewLine, errors)) => this.errors = errors;

    public LayoutException(string error) : this(new[] { error }) { }
}
