/*
 * Checks how a layer mask is read from JSON, as raw bits or as a list of layer numbers, and how
 * its helpers work on single layers.
 */
using System.Text.Json;
using Marchline.Engine.Physics;

namespace Marchline.Engine.Tests.Physics;

public class LayerMaskTests
{
    /// <summary>
    /// Layers 8 and 9 give 256 + 512 = 768.
    /// </summary>
    [Theory]
    [InlineData("256", 256)]
    [InlineData("[8, 9]", 768)]
    [InlineData("[]", 0)]
    [InlineData("4294967295", -1)] // every layer, written unsigned
    public void Content_writes_a_mask_as_bits_or_as_layer_numbers(string json, int expected) =>
        Assert.Equal(expected, JsonSerializer.Deserialize<LayerMask>(json).Value);

    [Theory]
    [InlineData("[32]")]
    [InlineData("\"walls\"")]
    [InlineData("[1.5]")]
    public void A_bad_mask_is_refused_with_a_reason(string json) =>
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<LayerMask>(json));

    [Fact]
    public void Helpers()
    {
        var mask = LayerMask.FromLayers(3, 5);
        Assert.True(mask.Contains(5));
        Assert.False(mask.Contains(4));
        Assert.Equal(3, mask.FirstLayer);
        // Layer 0 is a real layer, so an empty mask answers -1 instead.
        Assert.Equal(-1, LayerMask.Nothing.FirstLayer);
        Assert.Equal(LayerMask.FromLayers(5), mask.Without(3));
        Assert.True(LayerMask.Everything.Contains(31));
        // An int has bits 0 to 31, so 32 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.FromLayers(32));
    }
}
