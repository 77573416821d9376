using System.Text.Json.Serialization;

namespace Marchline.Engine.Physics;

/// <summary>
/// A set of the 32 object layers, one bit each. In content files a mask is written as its bit value (256) or as a
/// list of layer numbers ([8, 9]).
/// </summary>
[JsonConverter(typeof(LayerMaskJsonConverter))]
public readonly record struct LayerMask(int Value)
{
    public const int LayerCount = 32;

    public static LayerMask Everything => new(-1);

    public static LayerMask Nothing => new(0);

    public static LayerMask FromLayers(params ReadOnlySpan<int> layers)
    {
        var value = 0;
        foreach (var layer in layers)
        {
            value |= Bit(layer);
        }

        return new LayerMask(value);
    }

    public bool Contains(int layer) => (Value & Bit(layer)) != 0;

    public LayerMask With(int layer) => new(Value | Bit(layer));

    public LayerMask Without(int layer) => new(Value & ~Bit(layer));

    /// <summary>The lowest layer in the mask, or -1 when it is empty: the layer a one-bit mask stands for.</summary>
    public int FirstLayer => Value == 0 ? -1 : System.Numerics.BitOperations.TrailingZeroCount(Value);

    public static implicit operator LayerMask(int value) => new(value);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public override string ToString() => $"LayerMask(0x{Value:X8})";

    private static int Bit(int layer) => layer is >= 0 and < LayerCount
        ? 1 << layer
        : throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
}
