namespace Confectory.Runtime.Physics;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n), with the current host's layer names.
/// Converts to and from int, so masks can be stored as plain integers.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public static int NameToLayer(string? layerName) => Layers.NameToLayer(layerName);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);
    public static int GetMask(params string[]? layerNames) => Layers.GetMask(layerNames);

    /// <summary>Names a layer of the current host; false for an invalid layer or a name already taken.</summary>
    public static bool SetLayerName(int layer, string? layerName) => Layers.SetLayerName(layer, layerName);

    public readonly bool Contains(int layer) => (uint)layer < PhysicsLayers.Count && (value & (1 << layer)) != 0;

    private static PhysicsLayers Layers => GameHost.Current.systems.physics.layers;

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => value;
    public override readonly string ToString() => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
