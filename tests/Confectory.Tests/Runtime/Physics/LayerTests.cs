/*
 * Checks layer names, layer masks and the collision matrix. All of these belong to the current
 * host, so each test creates one before it touches the static LayerMask or Physics2D members.
 */
using Confectory.Runtime;
using Confectory.Runtime.Physics;

namespace Confectory.Tests.Runtime.Physics;

public class LayerTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Guest", 8)]
    [InlineData("Mat", 9)]
    [InlineData("Nope", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void Names_map_to_layers(string? name, int layer)
    {
        using var host = new HeadlessHost();
        LayerMask.SetLayerName(8, "Guest");
        LayerMask.SetLayerName(9, "Mat");
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // Only rows with a real layer are read back; -1 has no name to return.
        if (layer >= 0) Assert.Equal(name, LayerMask.LayerToName(layer));
    }

    [Fact]
    public void Masks_combine_known_names_and_skip_unknown_ones()
    {
        using var host = new HeadlessHost();
        LayerMask.SetLayerName(8, "Guest");
        LayerMask.SetLayerName(31, "Top");
        // The unknown name adds no bit. Bit 31 is the sign bit, so the expected int is negative:
        // -2147483391.
        Assert.Equal((1 << 8) | 1 | (1 << 31), LayerMask.GetMask("Guest", "Default", "Unknown", "Top"));
        Assert.Equal(0, LayerMask.GetMask());
        LayerMask mask = LayerMask.GetMask("Guest");
        Assert.True(mask.Contains(8));
        Assert.False(mask.Contains(0));
        // In C# an int shift uses only the low five bits of its count, so 1 << 40 equals 1 << 8,
        // which is set here. Only a range check makes this false.
        Assert.False(mask.Contains(40));
    }

    [Theory]
    [InlineData(-1, "X", false)]
    [InlineData(32, "X", false)]
    [InlineData(9, "Default", false)] // a name belongs to one layer only
    [InlineData(0, "Default", true)]
    [InlineData(12, "X", true)]
    public void Naming_refuses_invalid_layers_and_taken_names(int layer, string name, bool accepted)
    {
        using var host = new HeadlessHost();
        Assert.Equal(accepted, LayerMask.SetLayerName(layer, name));
        // An invalid layer is asked for its own name, other rows for the unused layer 13; both
        // must give an empty string.
        Assert.Equal("", LayerMask.LayerToName(layer < 0 || layer > 31 ? layer : 13));
    }

    [Fact]
    public void Collision_matrix_is_symmetric_and_ignores_invalid_layers()
    {
        using var host = new HeadlessHost();
        Physics2D.IgnoreLayerCollision(3, 7);
        Assert.True(Physics2D.GetIgnoreLayerCollision(7, 3));
        // Only bit 7 is cleared, so layer 3 still collides with every other layer.
        Assert.Equal(~(1 << 7), Physics2D.GetLayerCollisionMask(3));
        Physics2D.IgnoreLayerCollision(3, 7, false);
        Assert.False(Physics2D.GetIgnoreLayerCollision(3, 7));
        Physics2D.IgnoreLayerCollision(-2, 99);
        Assert.False(Physics2D.GetIgnoreLayerCollision(-2, 99));
    }

    [Fact]
    public void Each_host_has_its_own_layers()
    {
        using var first = new HeadlessHost();
        LayerMask.SetLayerName(8, "Guest");
        // Creating a host makes it current, so the name set on the first is not found until
        // MakeCurrent switches back.
        using var second = new HeadlessHost();
        Assert.Equal(-1, LayerMask.NameToLayer("Guest"));
        first.MakeCurrent();
        Assert.Equal(8, LayerMask.NameToLayer("Guest"));
    }
}
