using System;

namespace Kestrow.Engine.Maths;

/// <summary>A set of the 32 layers as bits (bit n = layer n); converts implicitly to and from int. The layer
/// names live in one process-wide table that content sets up at start.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>The number of layers.</summary>
    public const int LayerCount = 32;

    private static readonly string[] Names = CreateDefaultNames();

    /// <summary>The bits of the mask.</summary>
    public int Value;

    /// <summary>Creates the mask with the given bits.</summary>
    public LayerMask(int value) => Value = value;

    /// <summary>The bits of the mask.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>The mask with the given bits.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; names that match no layer add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    /// <summary>The name of layer, or "" when it has none or is outside 0..31.</summary>
    public static string LayerToName(int layer) => (uint)layer < LayerCount ? Names[layer] : "";

    /// <summary>The lowest layer with exactly this name (ordinal, case-sensitive), or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName))
        {
            return -1;
        }
        for (int i = 0; i < LayerCount; i++)
        {
            if (string.Equals(Names[i], layerName, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Names layer (0..31; otherwise throws); null or "" leaves it unnamed.</summary>
    public static void SetLayerName(int layer, string? name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, LayerCount);
        Names[layer] = name ?? "";
    }

    /// <summary>True when the bits are equal.</summary>
    public readonly bool Equals(LayerMask other) => Value == other.Value;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is LayerMask other && Value == other.Value;

    /// <inheritdoc />
    public override readonly int GetHashCode() => Value;

    private static string[] CreateDefaultNames()
    {
        var names = new string[LayerCount];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}
