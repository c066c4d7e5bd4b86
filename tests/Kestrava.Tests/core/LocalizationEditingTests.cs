/*
 * Covers the editing side of localization: XML helpers that find, write, delete and list text
 * entries by id, a manager that edits its loaded document, and the mapping between resource names
 * and asset paths. Edits change the XmlDocument in memory and lookups see them at once. Saving to
 * disk does nothing at run time except log the Saving message, so the tests count that message to
 * tell how many saves were attempted.
 */
using System.Xml;
using Tonglet;

namespace Kestrava.Tests;

public sealed class LocalizationEditingTests : GameTest
{
    private const string Saving = "Saving lang data available only in StrataEditor";

    /// <summary>
    /// Wraps raw entry markup in the declaration and data root, so each test states only the
    /// entries it needs.
    /// </summary>
    private static XmlDocument Document(string entries)
    {
        var doc = new XmlDocument();
        doc.LoadXml($"<?xml version=\"1.0\" encoding=\"utf-8\"?><data>{entries}</data>");
        return doc;
    }

    private static string Entries(XmlDocument doc) => doc.DocumentElement!.InnerXml;

    /// <summary>
    /// Ids are compared as plain text. An apostrophe must not break the lookup, and an id shaped
    /// like an XPath condition must match nothing instead of selecting every entry. With duplicate
    /// ids the first in document order wins.
    /// </summary>
    [Theory]
    [InlineData("play", "Play")]
    [InlineData("it's", "Quoted")]
    [InlineData("twice", "first")]
    [InlineData("') or ('1'='1", null)]
    [InlineData("missing", null)]
    public void ReadingFindsTheFirstEntryOfTheExactId(string id, string? value)
    {
        var doc = Document("<text id=\"play\">Play</text><text id=\"it's\">Quoted</text><text id=\"twice\">first</text><text id=\"twice\">second</text>");
        Assert.Equal(value, LocalizationXmlUtil.GetValue(doc, id));
        Assert.Equal(value is not null, LocalizationXmlUtil.ContainsValue(doc, id));
    }

    /// <summary>
    /// A written entry ends up first in the root. In the last case the existing b entry moves ahead
    /// of a and loses its note attribute and nested markup, leaving only the id and the new text.
    /// </summary>
    [Theory]
    [InlineData("", "new", "<text id=\"new\">Value</text>")]
    [InlineData("<text id=\"a\">A</text>", "new", "<text id=\"new\">Value</text><text id=\"a\">A</text>")]
    [InlineData("<text id=\"a\">A</text><text id=\"b\" note=\"x\"><b>old</b></text>", "b", "<text id=\"b\">Value</text><text id=\"a\">A</text>")]
    public void WritingReusesTheEntryOfTheIdAndPutsItFirst(string before, string id, string after)
    {
        var doc = Document(before);
        LocalizationXmlUtil.WriteValue(doc, id, "Value");
        Assert.Equal(after, Entries(doc));
    }

    [Fact]
    public void AnEmptyDocumentHasADeclarationAndAnEmptyRootAndDeletingAnswersWhetherThereWasAnEntry()
    {
        Assert.StartsWith("<?xml version=\"1.0\"", LocalizationXmlUtil.EmptyXmlRaw());
        var doc = LocalizationXmlUtil.EmptyXml();
        Assert.Equal(("data", 0), (doc.DocumentElement!.Name, doc.DocumentElement.ChildNodes.Count));

        LocalizationXmlUtil.WriteValue(doc, "a", "A");
        Assert.True(LocalizationXmlUtil.DeleteValue(doc, "a"));
        // The second delete finds nothing and answers false, which is how callers tell a removal
        // from a miss.
        Assert.False(LocalizationXmlUtil.DeleteValue(doc, "a"));
        Assert.Equal("", Entries(doc));
    }

    [Fact]
    public void KeysAndValuesListIdsAndTheUnionOfSeveralDocumentsKeepsFirstOrder()
    {
        var english = Document("<text id=\"play\">Play</text><!-- note --><text id=\"back\">Back</text><text>no id</text>");
        var russian = Document("<text id=\"shop\">Магазин</text><text id=\"play\">Играть</text>");

        // GetValues returns the ids, not the texts, and logs the document. The comment node and
        // the entry without an id are skipped.
        Assert.Equal(new[] { "play", "back" }, LocalizationXmlUtil.GetValues(english));
        Assert.Contains(Logs, l => l.Contains("<data>"));
        Assert.Equal(new[] { "play", "back" }, LocalizationXmlUtil.GetKeys(english));
        // The cast picks the single-document overload, as a bare null would also fit the one
        // taking several documents.
        Assert.Empty(LocalizationXmlUtil.GetKeys((XmlDocument?)null));
        // A null document in the list is skipped, and play, present in both languages, keeps its
        // place from the first.
        Assert.Equal(new[] { "play", "back", "shop" }, LocalizationXmlUtil.GetKeys(new[] { english, null, russian }));
    }

    [Fact]
    public void SavingAndDeletingFilesWriteNothingAtRunTime()
    {
        var doc = LocalizationXmlUtil.EmptyXml();
        var path = Path.Combine(DataFolder, "saved.xml");
        Assert.Same(doc, LocalizationXmlUtil.SaveFile(doc, path, LocalizationXmlUtil.FileMode.REWRITE));
        Assert.Contains(Saving, Logs);
        Assert.False(File.Exists(path));
        File.WriteAllText(path, "<data />");
        // DeleteFile answers true although the file stays on disk, so its result does not show
        // that a file was removed.
        Assert.True(LocalizationXmlUtil.DeleteFile(path));
        Assert.True(File.Exists(path));
        Assert.Equal((0, 1), ((int)LocalizationXmlUtil.FileMode.CREATE, (int)LocalizationXmlUtil.FileMode.REWRITE));
    }

    [Fact]
    public void AManagerEditsItsLoadedDocumentAndLookupsSeeTheEdits()
    {
        Prefs.SetString(TongletUtil.LANGUAGE_PREF_TAG, "English");
        var manager = new GameObject("Localization").AddComponent<TextLocalizationManager>();

        manager.AddValue("greeting", "Hello");
        manager.AddRawValue("play", "Go");
        Assert.Equal(("Hello", "Go"), (manager.GetRawValue("greeting"), manager.GetValue("play")));
        Assert.True(manager.RemoveValue("greeting"));
        Assert.False(manager.RemoveValue("greeting"));
        Assert.Null(manager.GetRawValue("greeting"));

        manager.Save();
        Assert.Single(Logs, l => l == Saving);
        var synchronized = manager.SynchronizeData();
        Assert.Same(manager.Data, synchronized);
        // One message comes from the Save above, and SynchronizeData adds one for each configured
        // language.
        Assert.Equal(1 + LocalizationSettings.GetSettings().Languages.Count, Logs.Count(l => l == Saving));
        // Nothing was written to disk, so synchronizing brings back the shipped text and the "Go"
        // edit is gone.
        Assert.Equal("PLAY", manager.GetRawValue("play"));
    }

    [Fact]
    public void EditingWithoutADocumentFailsWithTheUninitializedMessage()
    {
        ExpectError("LocalizationData has not been initialized! Call Create method first.");
        Prefs.SetString(TongletUtil.LANGUAGE_PREF_TAG, "English");
        var manager = new GameObject("Localization").AddComponent<TextLocalizationManager>();
        // Pointing the loaded manager at a file name that does not exist and loading again leaves
        // it without a document.
        manager.fileName = "Missing";
        ExpectError("no 'English/Missing'");
        manager.LoadData();

        manager.AddRawValue("a", "A");
        manager.Save();
        Assert.False(manager.RemoveValue("a"));
        Assert.Null(manager.SynchronizeData());
        Assert.Equal(3, Logs.Count(l => l.Contains("has not been initialized")));
        // Only the per-language saves of SynchronizeData are logged; the manager's own Save adds
        // none without a document, unlike the 1 + count in the previous test.
        Assert.Equal(LocalizationSettings.GetSettings().Languages.Count, Logs.Count(l => l == Saving));
    }

    /// <summary>
    /// Without a type the path gets the .asset extension.
    /// </summary>
    [Theory]
    [InlineData("Settings", null, "Assets/Tonglet/Resources/Settings.asset")]
    [InlineData("English/Data", TongletUtil.TYPE_XML, "Assets/Tonglet/Resources/English/Data.xml")]
    public void PathsOfTheEditingProject(string fileName, string? type, string path) =>
        Assert.Equal(path, type is null ? TongletUtil.GetPath(fileName) : TongletUtil.GetPath(fileName, type));

    /// <summary>
    /// The name starts after the first "Resources/", even when that ends a longer folder name, and
    /// stops at the next dot: "Assets/MyResources/x/Resources/a.b.c" gives "x/Resources/a". The
    /// result is empty when the folder is missing or when nothing precedes it.
    /// </summary>
    [Theory]
    [InlineData("Assets/Tonglet/Resources/Settings.asset", "Settings")]
    [InlineData("Assets/Tonglet/Resources/English/Data.xml", "English/Data")]
    [InlineData("Assets/Tonglet/Resources/Readme", "Readme")]
    [InlineData("Assets/MyResources/x/Resources/a.b.c", "x/Resources/a")]
    [InlineData("Resources/Settings.asset", "")]
    [InlineData("Assets/Tonglet/Settings.asset", "")]
    public void TheResourceNameOfAnAssetPath(string assetPath, string name) => Assert.Equal(name, TongletUtil.GetResourceName(assetPath));
}
