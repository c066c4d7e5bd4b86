/*
 * Loads each shipped language's Data.xml from the assets folder and compares its sorted text ids
 * with the English ones, so a missing, extra or duplicated id in any listed language fails the
 * test.
 */
using System.Xml.Linq;
using Tonglet;

namespace Kestrava.Tests;

public sealed class ShippedLocalizationTests : GameTest
{
    [Fact]
    public void EveryShippedLanguageHasEveryEnglishId()
    {
        var settings = LocalizationSettings.GetSettings();
        Assert.Contains(SystemLanguage.Russian, settings.Languages);
        var english = Ids("English");
        Assert.NotEmpty(english);
        foreach (var language in settings.Languages) Assert.Equal(english, Ids(language.ToString()));
    }

    private static string[] Ids(string language) =>
        XDocument.Load(Path.Combine(Resources.AssetsRoot, "resources", language, "Data.xml")).Root!.Elements("text")
            .Select(e => (string)e.Attribute("id")!).Order().ToArray();
}
