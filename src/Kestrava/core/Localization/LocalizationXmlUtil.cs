using System.Xml;

namespace Tonglet;

/// <summary>
/// The localization document: root <c>data</c>, one <c>text</c> element per entry keyed by its <c>id</c> attribute.
/// Entries are looked up by comparing the id exactly, as the query <see cref="NODE_FORMAT"/> would with a plain
/// id, so an id holding a quote can neither break nor widen the lookup. Nothing here writes a file at run time.
/// </summary>
public static class LocalizationXmlUtil
{
    /// <summary>How an editing tool writes a document.</summary>
    public enum FileMode
    {
        /// <summary>A new file.</summary>
        CREATE = 0,
        /// <summary>Over an existing file.</summary>
        REWRITE = 1,
    }

    /// <summary>The root element's name.</summary>
    public const string BASE_ELEMENT_NAME = "data";
    /// <summary>The entry element's name.</summary>
    public const string LANG_ELEMENT_NAME = "text";
    /// <summary>The query of one entry by id.</summary>
    public const string NODE_FORMAT = "data/text[@id = '{0}']";
    /// <summary>Path format of a document in the editing project.</summary>
    public const string FILENAME_PATH_FORMAT = "Assets/Tonglet/Resources/{0}.xml";

    private const string IdAttribute = "id";

    /// <summary>Whether a packaged text document exists at a resource path (checked without logging).</summary>
    public static bool Exists(string fileName) =>
        new[] { ".xml", ".txt" }.Any(extension => File.Exists(Path.Combine(Resources.AssetsRoot, "resources", fileName + extension)));

    /// <summary>The text of a document with an XML declaration and an empty <c>data</c> root.</summary>
    public static string EmptyXmlRaw() => $"<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<{BASE_ELEMENT_NAME} />";

    /// <summary>A new document parsed from <see cref="EmptyXmlRaw"/>.</summary>
    public static XmlDocument EmptyXml() => Parse(EmptyXmlRaw());

    /// <summary>Parses a packaged text resource; none (with an error logged) when it is missing or not well-formed XML.</summary>
    public static XmlDocument? LoadFile(string fileName)
    {
        var asset = Resources.Load<TextAsset>(fileName);
        if (asset is null) return null;
        Resources.UnloadAsset(asset);
        try
        {
            return Parse(asset.text);
        }
        catch (XmlException e)
        {
            Debug.LogError($"Localization document '{fileName}' is not well-formed XML: {e.Message}");
            return null;
        }
    }

    /// <summary>Saving belongs to the editor: logs so and answers the document unchanged, writing nothing.</summary>
    public static XmlDocument? SaveFile(XmlDocument? doc, string path, FileMode fileMode)
    {
        Debug.Log("Saving lang data available only in StrataEditor");
        return doc;
    }

    /// <summary>Deleting belongs to the editor: answers true and deletes nothing.</summary>
    public static bool DeleteFile(string path) => true;

    /// <summary>Whether the document has an entry of the id.</summary>
    public static bool ContainsValue(XmlDocument doc, string id) => FindEntry(doc, id) is not null;

    /// <summary>The text of the id's first entry, or none.</summary>
    public static string? GetValue(XmlDocument doc, string id) => FindEntry(doc, id)?.InnerText;

    /// <summary>
    /// Sets the id's entry to value: the existing entry is emptied and reused, else a new <c>text</c> element is
    /// made; it is then put first under the first <c>data</c> element (appended when that one is empty). A
    /// document without any <c>data</c> element gets one as its root when it has no root yet.
    /// </summary>
    public static void WriteValue(XmlDocument doc, string id, string value)
    {
        var parent = FirstDataElement(doc);
        if (parent is null)
        {
            if (doc.DocumentElement is not null)
            {
                Debug.LogError($"Localization document has no '{BASE_ELEMENT_NAME}' element; '{id}' was not written.");
                return;
            }
            parent = (XmlElement)doc.AppendChild(doc.CreateElement(BASE_ELEMENT_NAME))!;
        }
        var entry = FindEntry(doc, id);
        if (entry is null) entry = doc.CreateElement(LANG_ELEMENT_NAME);
        else entry.RemoveAll();
        entry.SetAttribute(IdAttribute, id);
        entry.AppendChild(doc.CreateTextNode(value));
        if (parent.HasChildNodes) parent.PrependChild(entry);
        else parent.AppendChild(entry);
    }

    /// <summary>Removes the id's first entry; whether there was one.</summary>
    public static bool DeleteValue(XmlDocument doc, string id)
    {
        var entry = FindEntry(doc, id);
        if (entry?.ParentNode is not { } parent) return false;
        parent.RemoveChild(entry);
        return true;
    }

    /// <summary>Logs the document's <c>data</c> elements and answers the ids (not the texts) of the root's children that carry one.</summary>
    public static List<string> GetValues(XmlDocument doc)
    {
        var dataElements = doc.GetElementsByTagName(BASE_ELEMENT_NAME).Cast<XmlElement>().Select(e => e.OuterXml);
        Debug.Log(string.Join("\n", dataElements));
        var ids = new List<string>();
        if (doc.DocumentElement is not { } root) return ids;
        foreach (var child in root.ChildNodes.OfType<XmlElement>())
        {
            if (child.HasAttribute(IdAttribute)) ids.Add(child.GetAttribute(IdAttribute));
        }
        return ids;
    }

    /// <summary>The value of the first attribute of each child of the first <c>data</c> element that has attributes; empty for no document.</summary>
    public static List<string> GetKeys(XmlDocument? doc)
    {
        var keys = new List<string>();
        if (doc is null || FirstDataElement(doc) is not { } data) return keys;
        foreach (XmlNode child in data.ChildNodes)
        {
            if (child.Attributes is { Count: > 0 } attributes) keys.Add(attributes[0].Value);
        }
        return keys;
    }

    /// <summary>The keys of several documents, each once, in the order first met.</summary>
    public static List<string> GetKeys(IEnumerable<XmlDocument?> docs) => docs.SelectMany(GetKeys).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>Every entry's text by id, the first entry of an id winning; ids are matched exactly, quotes included.</summary>
    public static Dictionary<string, string> ReadEntries(XmlDocument document)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var element in Entries(document)) entries.TryAdd(element.GetAttribute(IdAttribute), element.InnerText);
        return entries;
    }

    private static XmlElement? FindEntry(XmlDocument doc, string id) =>
        Entries(doc).FirstOrDefault(e => e.GetAttribute(IdAttribute) == id);

    private static IEnumerable<XmlElement> Entries(XmlDocument doc)
    {
        if (doc.DocumentElement is not { Name: BASE_ELEMENT_NAME } root) return [];
        return root.ChildNodes.OfType<XmlElement>().Where(e => e.Name == LANG_ELEMENT_NAME && e.HasAttribute(IdAttribute));
    }

    private static XmlElement? FirstDataElement(XmlDocument doc) => doc.GetElementsByTagName(BASE_ELEMENT_NAME).OfType<XmlElement>().FirstOrDefault();

    private static XmlDocument Parse(string text)
    {
        var document = new XmlDocument { XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
        document.Load(reader);
        return document;
    }
}
