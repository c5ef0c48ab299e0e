namespace Confectory.Packaging;

/// <summary>
/// A Windows icon file holding PNG images (read by every Windows since Vista): a directory of entries,
/// one per size, followed by the PNG data they point at.
/// </summary>
public static class IcoFile
{
    private const int HeaderBytes = 6;
    private const int EntryBytes = 16;

    public static byte[] Pack(IReadOnlyList<(int size, byte[] png)> images)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);             // reserved
        w.Write((ushort)1);             // an icon, not a cursor
        w.Write((ushort)images.Count);
        var offset = HeaderBytes + EntryBytes * images.Count;
        foreach (var (size, png) in images)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), size, "icon sizes run from 1 to 256");
            w.Write((byte)(size == 256 ? 0 : size));   // 0 stands for 256
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)0);           // no palette
            w.Write((byte)0);           // reserved
            w.Write((ushort)1);         // colour planes
            w.Write((ushort)32);        // bits per pixel
            w.Write((uint)png.Length);
            w.Write((uint)offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return stream.ToArray();
    }
}
