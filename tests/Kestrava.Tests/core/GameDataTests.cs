/*
 * Pins how game values travel between memory and the preference store, down to the exact JSON
 * text. GameData keeps integers, floats, strings and longs in separate maps, saved as one document
 * under SaveKey, while PistolAmmo goes to a second document under UpgradeSaveKey. The tests call
 * Init, change values, then read the stored text from Prefs, or call Relaunch and Init again to
 * show that a value came from storage and not from memory.
 */
using Vexo;
using Vexo.Data;

namespace Kestrava.Tests;

public sealed class GameDataTests : GameTest
{
    /// <summary>
    /// Hashed names serve as storage keys, so these numbers must not change: a different result
    /// would leave values saved under the old key unfound. HashKey is the same number as
    /// culture-independent decimal text.
    /// </summary>
    [Theory]
    [InlineData("abc", 1099313834)]
    [InlineData("", 371857150)]
    [InlineData("hello", -327419862)]
    [InlineData("ab\0cd", 1093630535)]
    [InlineData("first_launch_date", 1538007639)]
    [InlineData("ads_enabled", 39167278)]
    public void KeyHashMatchesTheStoredFormat(string text, int expected)
    {
        Assert.Equal(expected, Utilities.GetHashCode(text));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), Utilities.HashKey(text));
    }

    [Fact]
    public void FirstLaunchReadsDefaults()
    {
        GameData.Init();
        Assert.Equal(Team.Default, GameData.Team);
        Assert.Null(GameData.PlayerName);
        Assert.Equal(-1, GameData.LocalPlayerModel);
        Assert.Equal(10, GameData.PistolAmmo);
        Assert.Equal(10, GameData.RifleAmmo);
        // Reading defaults must not create a save record.
        Assert.False(Prefs.HasKey(GameData.SaveKey));
    }

    [Fact]
    public void SavedDocumentIsExactAndKeepsInsertionOrder()
    {
        GameData.Init();
        GameData.SetInt("PrivacyPolicy", 1);
        GameData.Save();
        Assert.Equal("{\"integers\":[{\"key\":\"PrivacyPolicy\",\"value\":1}],\"floats\":[],\"strings\":[],\"longs\":[]}",
            Prefs.GetString(GameData.SaveKey));

        GameData.SetInt("B", 2);
        GameData.SetLong(Utilities.HashKey("DailyBonus"), 639012345678901234L);
        GameData.SetFloat("f", 0.1f);
        GameData.SetString("PlayerName", "Zoë <1>");
        // PrivacyPolicy is written last here but stays ahead of B in the document, because
        // overwriting a key keeps its first position.
        GameData.SetInt("PrivacyPolicy", 0);
        GameData.Save();
        Assert.Equal(
            "{\"integers\":[{\"key\":\"PrivacyPolicy\",\"value\":0},{\"key\":\"B\",\"value\":2}]," +
            "\"floats\":[{\"key\":\"f\",\"value\":0.1}]," +
            "\"strings\":[{\"key\":\"PlayerName\",\"value\":\"Zoë <1>\"}]," +
            "\"longs\":[{\"key\":\"20626718\",\"value\":639012345678901234}]}",
            Prefs.GetString(GameData.SaveKey));

        Relaunch();
        GameData.Init();
        Assert.Equal(639012345678901234L, GameData.GetLong(Utilities.HashKey("DailyBonus"), 0));
        Assert.Equal(0.1f, GameData.GetFloat("f", 0));
        Assert.Equal("Zoë <1>", GameData.PlayerName);
    }

    [Fact]
    public void TypedPropertiesSaveAtOnceAndGenericSettersDoNot()
    {
        GameData.Init();
        GameData.SetInt("memory only", 5);
        GameData.PistolAmmo = 33;
        Assert.Equal("{\"integers\":[{\"key\":\"PistolAmmo\",\"value\":33}],\"floats\":[],\"strings\":[],\"longs\":[]}",
            Prefs.GetString(GameData.UpgradeSaveKey));
        // The PistolAmmo setter saved the upgrades document alone, so the pending integer is still
        // only in memory.
        Assert.False(Prefs.HasKey(GameData.SaveKey));

        // Setting Team saves the whole main document, which carries the earlier unsaved "memory
        // only" entry into storage with it.
        GameData.Team = Team.Gang;
        Relaunch();
        GameData.Init();
        Assert.Equal(Team.Gang, GameData.Team);
        Assert.Equal(5, GameData.GetInt("memory only", 0));
        Assert.Equal(33, GameData.PistolAmmo);
    }

    [Fact]
    public void MapsAreSeparateKeySpacesAndHasKeyIgnoresTheUpgradesRecord()
    {
        GameData.Init();
        GameData.SetInt("X", 1);
        Assert.Equal("d", GameData.GetString("X", "d"));
        Assert.True(GameData.HasKey("X"));
        GameData.PistolAmmo = 4;
        Assert.False(GameData.HasKey("PistolAmmo"));

        GameData.SetString("X", "changed");
        // Init without a relaunch must keep the maps in memory; a reload here would lose
        // "changed", which was never saved.
        GameData.Init();
        Assert.Equal("changed", GameData.GetString("X", null));
    }

    [Fact]
    public void ArraysRoundTripAndUnreadableTextGivesTheDefault()
    {
        GameData.Init();
        GameData.SetArray("parts", new[] { new Part { id = 3, name = "spoiler" } });
        // The array is stored as a string entry, wrapped in an object with an "array" member.
        Assert.Equal("{\"array\":[{\"id\":3,\"name\":\"spoiler\"}]}", GameData.GetString("parts", null));
        Assert.Equal(3, GameData.GetArray("parts", Array.Empty<Part>())[0].id);

        var fallback = new[] { new Part() };
        GameData.SetString("broken", "{not json");
        Assert.Same(fallback, GameData.GetArray("broken", fallback));
        Assert.Same(fallback, GameData.GetArray("absent", fallback));
        Assert.Equal("{not json", GameData.GetString("broken", null));
    }

    /// <summary>
    /// Three kinds of unreadable save: text cut off midway, a number where a key string belongs,
    /// and a root that is not an object.
    /// </summary>
    [Theory]
    [InlineData("{\"integers\":[{\"key\":\"IngameCurrency\",")]
    [InlineData("{\"integers\":[{\"key\":1,\"value\":2}]}")]
    [InlineData("[]")]
    public void UnreadableSaveStartsOnDefaultsAndIsKeptAside(string stored)
    {
        ExpectError("could not be read");
        Prefs.SetString(GameData.SaveKey, stored);
        Prefs.Save();
        GameData.Init();
        Assert.Equal(-1, GameData.LocalPlayerModel);

        // This setter writes a new document over SaveKey, so the unreadable text survives only if
        // it was copied to another key first.
        GameData.LocalPlayerModel = 2;
        Relaunch();
        Assert.Equal(stored, ReadAside());
        GameData.Init();
        Assert.Equal(2, GameData.LocalPlayerModel);

        string ReadAside()
        {
            // The file is read directly because the full name of the set-aside key is not known
            // here, only its "Save.corrupt-" prefix.
            var json = File.ReadAllText(Prefs.FilePath);
            var node = System.Text.Json.Nodes.JsonNode.Parse(json)!["strings"]!.AsObject();
            return node.First(p => p.Key.StartsWith("Save.corrupt-", StringComparison.Ordinal)).Value!.GetValue<string>();
        }
    }

    [Fact]
    public void RepeatedKeyInAStoredDocumentKeepsTheLastValue()
    {
        // The later duplicate wins, and writing the record back leaves a single entry for the key.
        var record = Data.FromJson("{\"integers\":[{\"key\":\"a\",\"value\":1},{\"key\":\"a\",\"value\":2}]}");
        Assert.Equal(2, record.GetInt("a", 0));
        Assert.Equal("{\"integers\":[{\"key\":\"a\",\"value\":2}],\"floats\":[],\"strings\":[],\"longs\":[]}", record.ToJson());
    }

    public sealed class Part
    {
        public int id;
        public string name = "";
    }
}
