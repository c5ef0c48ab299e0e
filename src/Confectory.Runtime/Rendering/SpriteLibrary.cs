namespace Confectory.Runtime.Rendering;

/// <summary>Sprites by name (stub: the atlas pipeline fills it).</summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);

    public Sprite? Get(string name) => byName.TryGetValue(name, out var s) ? s : null;
    public void Add(Sprite sprite) => byName[sprite.name] = sprite;
    public IEnumerable<Sprite> all => byName.Values;
    public int count => byName.Count;
}
