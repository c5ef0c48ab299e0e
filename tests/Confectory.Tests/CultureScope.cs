using System.Globalization;

namespace Confectory.Tests;

/// <summary>Runs a test under a given culture and restores the previous one.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public CultureScope(string name) => CultureInfo.CurrentCulture = name.Length == 0
        ? CultureInfo.InvariantCulture
        : CultureInfo.GetCultureInfo(name);

    public static CultureScope Invariant() => new("");

    public void Dispose() => CultureInfo.CurrentCulture = previous;
}
