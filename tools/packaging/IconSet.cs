namespace Confectory.Packaging;

/// <summary>The icon in every form the three systems take: a PNG per size for Linux, an .ico, an .icns.</summary>
public static class IconSet
{
    public static readonly int[] LinuxSizes = [16, 24, 32, 48, 64, 128, 256, 512];
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    public static void Write(IconArt art, string outDir)
    {
        var pngDir = Path.Combine(outDir, "png");
        Directory.CreateDirectory(pngDir);
        foreach (var size in LinuxSizes) File.WriteAllBytes(Path.Combine(pngDir, $"{size}x{size}.png"), art.Png(size));
        File.WriteAllBytes(Path.Combine(outDir, "confectory.ico"), IcoFile.Pack(WindowsSizes.Select(s => (s, art.Png(s))).ToList()));
        File.WriteAllBytes(Path.Combine(outDir, "confectory.icns"), IcnsFile.Pack(art.Png));
    }
}
