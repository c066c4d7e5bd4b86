namespace Tonglet;

/// <summary>Names and paths of the localization data.</summary>
public static class TongletUtil
{
    /// <summary>Store key of the chosen language's value name.</summary>
    public const string LANGUAGE_PREF_TAG = "application_current_language";
    /// <summary>Folder of the localization data in the editing project.</summary>
    public const string FOLDER_NAME = "Tonglet";
    /// <summary>Resource folder of the editing project.</summary>
    public const string RESOURCES_FOLDER_PATH = "Assets/Tonglet/Resources";
    /// <summary>Extension of settings assets.</summary>
    public const string TYPE_ASSET = "asset";
    /// <summary>Extension of text documents.</summary>
    public const string TYPE_XML = "xml";

    /// <summary>"Assets/Tonglet/Resources/{fileName}.{type}".</summary>
    public static string GetPath(string fileName, string type = TYPE_ASSET) => $"{RESOURCES_FOLDER_PATH}/{fileName}.{type}";

    /// <summary>The resource name inside an asset path: after the first "Resources/" up to the first full stop; empty without "/Resources/".</summary>
    public static string GetResourceName(string assetPath)
    {
        if (!assetPath.Contains("/Resources/", StringComparison.Ordinal)) return "";
        var rest = assetPath[(assetPath.IndexOf("Resources/", StringComparison.Ordinal) + "Resources/".Length)..];
        var dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }
}
