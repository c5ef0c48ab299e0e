using System.Buffers.Binary;
using System.Text;

namespace Confectory.Packaging;

/// <summary>
/// A macOS icon file: the tag "icns" and the file's length, then one block per image, each its four-letter
/// type, its length (header included) and PNG data. Lengths are big-endian.
/// </summary>
public static class IcnsFile
{
    /// <summary>The image types used, with the pixel size each holds (the @2x types hold twice their point size).</summary>
    public static readonly (string type, int pixels)[] Types =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <param name="pngOfSize">The PNG image of each pixel size in <see cref="Types"/>.</param>
    public static byte[] Pack(Func<int, byte[]> pngOfSize)
    {
        using var stream = new MemoryStream();
        stream.Write(Encoding.ASCII.GetBytes("icns"));
        stream.Write(new byte[4]);      // the file's length, filled in at the end
        foreach (var (type, pixels) in Types)
        {
            var png = pngOfSize(pixels);
            stream.Write(Encoding.ASCII.GetBytes(type));
            stream.Write(BigEndian(8 + png.Length));
            stream.Write(png);
        }
        var bytes = stream.ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)bytes.Length);
        return bytes;
    }

    private static byte[] BigEndian(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, (uint)value);
        return bytes;
    }
}
