namespace Confectory.Runtime.Rendering.Atlas;

/// <summary>Sprite metadata without pixels: what hosts without graphics (and tests) need.</summary>
public static class SpriteAtlasLoader
{
    /// <summary>
    /// Reads sizes (from each picture's width/height or view box), pivots and borders (from the manifest)
    /// of every picture under <paramref name="artDir"/> into <paramref name="library"/>.
    /// Returns the scanned folder, whose <see cref="ArtFolder.problems"/> lists anything skipped.
    /// </summary>
    public static ArtFolder LoadMetadata(string artDir, SpriteLibrary library)
    {
        var folder = ArtFolder.Scan(artDir);
        folder.ApplyMetadata(library);
        return folder;
    }
}
