/*
 * Packs small fake PNGs into the two icon containers and walks the resulting bytes by hand, so the
 * packers are checked against the file layouts and not against a reader of their own. Each fake
 * image carries its size as text, which shows that a directory entry or block leads to the right
 * image. Both walks also check that the images end exactly where the file does.
 */
using System.Buffers.Binary;
using System.Text;
using Confectory.Packaging;

namespace Confectory.Tests.Tools;

/// <summary>The player builds' icon containers, read back the way Windows and macOS read them.</summary>
public class IconFileTests
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>A stand-in PNG that says its size, so each entry can be matched to the image it should hold.</summary>
    private static byte[] FakePng(int size) => [.. PngSignature, .. Encoding.ASCII.GetBytes($"size {size}")];

    [Fact]
    public void The_ico_directory_points_at_each_image_with_its_size_and_length()
    {
        // 256 is among the sizes because the directory keeps width and height in one byte each,
        // where 256 is written as 0.
        int[] sizes = [16, 48, 256];
        var ico = IcoFile.Pack(sizes.Select(s => (s, FakePng(s))).ToList());

        Assert.Equal(0, BitConverter.ToUInt16(ico, 0));
        Assert.Equal(1, BitConverter.ToUInt16(ico, 2));
        Assert.Equal(sizes.Length, BitConverter.ToUInt16(ico, 4));
        // The images start after a 6-byte header and one 16-byte entry per size: 6 + 16 * 3 = 54
        // here.
        var end = 6 + 16 * sizes.Length;
        for (var i = 0; i < sizes.Length; i++)
        {
            var entry = 6 + 16 * i;
            Assert.Equal(sizes[i] == 256 ? 0 : sizes[i], ico[entry]);
            Assert.Equal(sizes[i] == 256 ? 0 : sizes[i], ico[entry + 1]);
            var length = (int)BitConverter.ToUInt32(ico, entry + 8);
            var offset = (int)BitConverter.ToUInt32(ico, entry + 12);
            Assert.Equal(FakePng(sizes[i]), ico.AsSpan(offset, length).ToArray());
            end = Math.Max(end, offset + length);
        }
        // The furthest image end must be the file's end, so trailing bytes fail the test.
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void An_ico_refuses_a_size_it_cannot_record()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => IcoFile.Pack([(512, FakePng(512))]));
    }

    [Fact]
    public void The_icns_blocks_follow_one_another_to_the_end_each_holding_its_size()
    {
        var icns = IcnsFile.Pack(FakePng);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        // The first block follows the 4-byte magic and the 4-byte total length.
        var offset = 8;
        var seen = new List<(string, int)>();
        while (offset < icns.Length)
        {
            var type = Encoding.ASCII.GetString(icns, offset, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(offset + 4));
            var pixels = IcnsFile.Types.Single(t => t.type == type).pixels;
            // A block's length counts its own 8-byte header, so the payload is 8 shorter while the
            // step to the next block is the full length.
            Assert.Equal(FakePng(pixels), icns.AsSpan(offset + 8, length - 8).ToArray());
            seen.Add((type, pixels));
            offset += length;
        }
        Assert.Equal(icns.Length, offset);
        // Equality in order also catches a missing, repeated or moved block.
        Assert.Equal(IcnsFile.Types, seen);
    }
}
