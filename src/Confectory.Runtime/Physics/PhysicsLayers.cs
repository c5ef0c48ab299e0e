namespace Confectory.Runtime.Physics;

/// <summary>
/// The 32 named layers of one host and the matrix of layer pairs that collide (all pairs do at first).
/// Layer 0 is "Default"; the game names the others at start-up. The matrix applies to triggers too.
/// An object's layer outside 0..31 counts as layer 0.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int DefaultLayer = 0;

    private readonly string[] names = new string[Count];
    private readonly int[] collidesWith = new int[Count];
    private readonly PhysicsWorld? world;

    internal PhysicsLayers(PhysicsWorld? world)
    {
        this.world = world;
        Array.Fill(names, "");
        Array.Fill(collidesWith, ~0);
        names[DefaultLayer] = "Default";
    }

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of the layer, or "" for an unnamed or invalid layer.</summary>
    public string LayerToName(int layer) => IsValid(layer) ? names[layer] : "";

    /// <summary>Names a layer. Refused (false) for an invalid layer or a name another layer already has.</summary>
    public bool SetLayerName(int layer, string? name)
    {
        if (!IsValid(layer)) return false;
        name ??= "";
        if (name.Length > 0)
        {
            var existing = NameToLayer(name);
            if (existing >= 0 && existing != layer) return false;
        }
        names[layer] = name;
        return true;
    }

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public int GetMask(params string[]? layerNames)
    {
        if (layerNames == null) return 0;
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (!IsValid(layer1) || !IsValid(layer2)) return;
        if (GetIgnoreLayerCollision(layer1, layer2) == ignore) return;
        Set(layer1, layer2, !ignore);
        Set(layer2, layer1, !ignore);
        world?.OnCollisionMatrixChanged(layer1, layer2);
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        if (!IsValid(layer1) || !IsValid(layer2)) return false;
        return (collidesWith[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>The mask of layers that <paramref name="layer"/> collides with.</summary>
    public int GetLayerCollisionMask(int layer) => IsValid(layer) ? collidesWith[layer] : 0;

    internal bool ShouldCollide(int layer1, int layer2) => (collidesWith[Normalize(layer1)] & (1 << Normalize(layer2))) != 0;

    internal static int Normalize(int layer) => IsValid(layer) ? layer : DefaultLayer;

    internal static int Bit(int layer) => 1 << Normalize(layer);

    private static bool IsValid(int layer) => (uint)layer < Count;

    private void Set(int a, int b, bool collide)
    {
        if (collide) collidesWith[a] |= 1 << b;
        else collidesWith[a] &= ~(1 << b);
    }
}
