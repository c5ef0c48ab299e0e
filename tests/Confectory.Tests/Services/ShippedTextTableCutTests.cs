using System.Text;
using Confectory.Runtime;
using Confectory.Services;

namespace Confectory.Tests.Services;

/// <summary>A text table cut short is reported as cut short, wherever the cut falls, and one in another encoding as not UTF-8.</summary>
public sealed class ShippedTextTableCutTests
{
    private const string Table = "KEY,English,Korean,Portuguese,Spanish,Japanese,Russian\nA,Tray,트레이,Bandeja,Bandeja,トレー,Лоток\n";

    [Theory]
    [InlineData(-1, "cut short")]  // inside the last letter of three bytes
    [InlineData(-2, "cut short")]  // after its first byte
    [InlineData(-7, "cut short")]  // inside a letter of two bytes
    public void A_table_that_ends_inside_a_letter_is_cut_short(int cutBeforeEnd, string said)
    {
        var bytes = Encoding.UTF8.GetBytes(Table.TrimEnd('\n'));
        // Step back to the cut point so the last letter is left unfinished.
        var cut = bytes.Length + cutBeforeEnd;
        while ((bytes[cut] & 0xC0) == 0x80 || bytes[cut] < 0x80) cut--;
        var path = Path.Combine(Path.GetTempPath(), $"cut-{Guid.NewGuid():N}.csv");
        try
        {
            File.WriteAllBytes(path, bytes[..(cut + 1)]);
            var error = Assert.Throws<DataFileException>(() => ShippedTextTable.Read(path));
            Assert.Contains(said, error.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_table_in_another_encoding_is_not_utf8()
    {
        var path = Path.Combine(Path.GetTempPath(), $"latin-{Guid.NewGuid():N}.csv");
        try
        {
            File.WriteAllBytes(path, Encoding.Latin1.GetBytes("KEY,English\nA,Caf\u00e9 cr\u00e8me\n"));
            var error = Assert.Throws<DataFileException>(() => ShippedTextTable.Read(path));
            Assert.Contains("not UTF-8", error.Message);
        }
        finally { File.Delete(path); }
    }
}
