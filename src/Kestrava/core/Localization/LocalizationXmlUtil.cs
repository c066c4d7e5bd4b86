using System.Xml;

namespace Tonglet;

/// <summary>The localization document: root <c>data</c>, one <c>text</c> element per entry keyed by its <c>id</c> attribute.</summary>
public static class LocalizationXmlUtil
{
    /// <summary>The root element's name.</summary>
    public const string BASE_ELEMENT_NAME = "data";
    /// <summary>The entry element's name.</summary>
    public const string LANG_ELEMENT_NAME = "text";
    /// <summary>The query of one entry by id.</summary>
    public const string NODE_FORMAT = "data/text[@id = '{0}']";
    /// <summary>Path format of a document in the editing project.</summary>
    public const string FILENAME_PATH_FORMAT = "Assets/Tonglet/Resources/{0}.xml";

    /// <summary>Whether a packaged text document exists at a resource path (checked without logging).</summary>
    public static bool Exists(string fileName) =>
        new[] { ".xml", ".txt" }.Any(extension => File.Exists(Path.Combine(Resources.AssetsRoot, "resources", fileName + extension)));

    /// <summary>Parses a packaged text resource; none (with an error logged) when it is missing or not well-formed XML.</summary>
    public static XmlDocument? LoadFile(string fileName)
    {
        var asset = Resources.Load<TextAsset>(fileName);
        if (asset is null) return null;
        Resources.UnloadAsset(asset);
        var document = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(asset.text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            document.Load(reader);
            return document;
        }
        catch (XmlException e)
        {
            Debug.LogError($"Localization document '{fileName}' is not well-formed XML: {e.Message}");
            return null;
        }
    }

    /// <summary>Every entry's text by id, the first entry of an id winning; ids are matched exactly, quotes included.</summary>
    public static Dictionary<string, string> ReadEntries(XmlDocument document)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        if (document.DocumentElement is not { Name: BASE_ELEMENT_NAME } root) return entries;
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is XmlElement { Name: LANG_ELEMENT_NAME } element && element.HasAttribute("id")) entries.TryAdd(element.GetAttribute("id"), element.InnerText);
        }
        return entries;
    }
}
