namespace Vexo;

/// <summary>Mask tests, distances, wrapping steps and store helpers shared by many parts.</summary>
public static partial class Utilities
{
    /// <summary>Whether bit (value AND 31) of mask is set.</summary>
    public static bool IsMaskContainsValue(int mask, int value) => (mask & (1 << (value & 31))) != 0;

    /// <summary>Whether a layer mask holds a layer (layer AND 31).</summary>
    public static bool IsMaskContainsLayer(LayerMask mask, int layer) => IsMaskContainsValue(mask.value, layer);

    /// <summary>The length of from - to.</summary>
    public static float Distance(Vector3 from, Vector3 to) => (from - to).Length();

    /// <summary>max below 0, 0 above max, else value: a step that wraps at both ends.</summary>
    public static int Cyclic(int value, int max) => value < 0 ? max : value > max ? 0 : value;

    /// <summary>value + 1 when next, else value - 1.</summary>
    public static int NextOrPrevios(bool next, int value) => next ? value + 1 : value - 1;

    /// <summary>Deletes every entry of the device's key-value store.</summary>
    public static void ClearPrefs() => Prefs.DeleteAll();

    /// <summary>Creating settings assets is an editor operation; at run time it logs an error and answers none.</summary>
    public static T? GetOrCreateSettingsAsset<T>(string path) where T : class
    {
        Debug.LogError("Function Utilities.GetOrCreateSettingsAsset<T>(string path) available only in editor");
        return null;
    }
}
