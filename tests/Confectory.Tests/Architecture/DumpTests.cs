/*
 * Writes each type reference of the game assembly, prefixed with both namespaces, as sorted lines
 * to a fixed path.
 */
namespace Confectory.Tests.Architecture;
public class DumpTests
{
    [Fact]
    public void Dump()
    {
        var pairs = TypeReferenceReader.Read(typeof(Confectory.Core.Money).Assembly.Location);
        static string Ns(string t) => t.Contains('.') ? t[..t.LastIndexOf('.')] : "";
        File.WriteAllLines("/tmp/work/pairs.txt", pairs.Select(p => $"{Ns(p.user)} {Ns(p.used)} {p.user} {p.used}").OrderBy(x => x));
    }
}
