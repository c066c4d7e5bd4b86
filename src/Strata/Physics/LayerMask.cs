namespace Strata;

/// <summary>
/// A set of layers, one bit per layer 0–31, and the layer names. Names are project configuration:
/// they survive an engine reset.
/// </summary>
public struct LayerMask
{
    private static readonly string[] Names = CreateDefaultNames();

    /// <summary>The bits of the mask.</summary>
    public int value;

    /// <summary>Makes a mask from its bits.</summary>
    public static implicit operator LayerMask(int bits) => new() { value = bits };

    /// <summary>The bits of a mask.</summary>
    public static implicit operator int(LayerMask mask) => mask.value;

    /// <summary>Whether the mask holds a layer.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i].Length > 0 && Names[i] == layerName) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, or an empty string.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var layerName in layerNames)
        {
            var layer = NameToLayer(layerName);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer (the game's project set-up); an empty name clears it.</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31.");
        Names[layer] = layerName;
    }

    private static string[] CreateDefaultNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}
