namespace Confectory.Runtime.Rendering;

/// <summary>
/// Sprites by name (the picture's file name without extension). Filled by
/// <see cref="Atlas.SpriteAtlasLoader.LoadMetadata"/> (sizes, pivots, borders) and, on hosts with graphics,
/// by the atlas (textures and regions); entries are updated in place, so held references stay valid.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);

    /// <summary>What the latest scan of the art folder could not use, each naming its file (empty before any scan).</summary>
    public IReadOnlyList<DataFileException> artProblems { get; internal set; } = Array.Empty<DataFileException>();

    /// <summary>The sprite with this name, or null for an unknown (or null) name.</summary>
    public Sprite? Get(string? name) => name != null && byName.TryGetValue(name, out var s) ? s : null;

    public bool TryGet(string? name, out Sprite sprite)
    {
        sprite = Get(name)!;
        return sprite != null;
    }

    public bool Contains(string? name) => name != null && byName.ContainsKey(name);

    /// <summary>Adds the sprite, replacing one of the same name.</summary>
    public void Add(Sprite sprite) => byName[sprite.name] = sprite;

    public IEnumerable<Sprite> all => byName.Values;
    public int count => byName.Count;
}
