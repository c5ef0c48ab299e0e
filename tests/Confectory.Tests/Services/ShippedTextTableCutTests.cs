using System.Text;
using Confectory.Runtime;
using Confectory.Services;

namespace Confectory.Tests.Services;

/// <summary>A text table cut inside a character is told as cut short, whichever character the cut falls in.</summary>
public class ShippedTextTableCutTests
{
    private const string Header = "KEY,English,Korean,Portuguese,Spanish,Japanese,Russian\n";

    [Theory]
    [InlineData("A,a,한국어,b,c,日本語,Русский\n", "cut short")]     // the cut falls inside a character of three bytes
    [InlineData("A,a,b,c,d,e,Язык\n", "cut short")]                  // of two bytes
    [InlineData("A,a,b,c,d,e,f\n", "cut short")]                     // between plain letters: no line break at the end
    public void A_table_cut_short_says_so(string row, string said)
    {
        var bytes = Encoding.UTF8.GetBytes(Header + row);
        var cutAt = Array.FindLastIndex(bytes, b => b >= 0xC0);
        var cut = cutAt > Header.Length ? bytes[..(cutAt + 1)] : bytes[..^3];
        var e = Assert.Throws<DataFileException>(() => ReadBytes(cut));
        Assert.Contains(said, e.reason);
    }

    [Fact]
    public void Bytes_of_another_encoding_inside_the_table_are_not_taken_for_a_cut()
    {
        var bytes = Encoding.UTF8.GetBytes(Header + "A,a,b,c,d,e,f\nB,a,b,c,d,e,f\n").ToList();
        bytes.Insert(Header.Length + 3, 0xE9);   // a Latin-1 é
        var e = Assert.Throws<DataFileException>(() => ReadBytes(bytes.ToArray()));
        Assert.Contains("not UTF-8", e.reason);
    }

    private static void ReadBytes(byte[] bytes)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("confectory-text").FullName, "text.csv");
        try
        {
            File.WriteAllBytes(path, bytes);
            ShippedTextTable.Read(path);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }
}
