/*
 * Checks the table of 32 collision layers: names to indices, names to bit masks, and the errors
 * for unknown, repeated or surplus names.
 */
using Inkblade.Platform.Physics;

namespace Inkblade.Tests.Physics;

public class PhysicsLayersTests
{
    [Fact]
    public void Names_map_to_indices_and_masks()
    {
        // "Default" already holds index 0, so these three take 1, 2 and 3 in order.
        var layers = new PhysicsScene("Ground", "border", "Player").World.Layers;
        Assert.Equal(0, layers.IndexOf("Default"));
        Assert.Equal(2, layers.IndexOf("border"));
        Assert.Equal(-1, layers.IndexOf("Border")); // names are case-sensitive
        Assert.Equal("Player", layers.NameOf(3));
        Assert.Null(layers.NameOf(4));
        Assert.Null(layers.NameOf(40));
        Assert.Equal((1 << 1) | (1 << 3), layers.Mask("Ground", "Player"));
        Assert.Equal(1, layers.Define("Ground")); // defining again returns the same layer
    }

    [Fact]
    public void Unknown_names_and_a_full_table_are_errors()
    {
        var layers = new PhysicsScene().World.Layers;
        Assert.Throws<ArgumentException>(() => layers.Mask("Ground"));
        layers.Define(31, "Last");
        // "Last" already belongs to index 31, so it cannot name index 5 too.
        Assert.Throws<ArgumentException>(() => layers.Define(5, "Last"));
        // Fills 1 to 30; with "Default" and "Last" no index is left.
        for (int i = 1; i < 31; i++) layers.Define("layer " + i);
        Assert.Throws<InvalidOperationException>(() => layers.Define("one too many"));
        Assert.Equal(PhysicsLayers.Everything, layers.Mask(Enumerable.Range(0, 32).Select(i => layers.NameOf(i)!).ToArray()));
    }
}
