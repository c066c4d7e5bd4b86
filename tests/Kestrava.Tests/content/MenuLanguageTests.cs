/*
 * Checks that the menu follows the chosen language, both when it is switched from the picker and
 * when it opens in a saved one. The Menu helper stores the language, records language changes and
 * builds the lobby; the tests then click widgets and read labels by object name. The recorded list
 * shows that only a real choice raises a change.
 */
using Strata.UI;
using Tonglet;

namespace Kestrava.Tests;

public sealed class MenuLanguageTests : GameTest
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the list starts empty.
    /// </summary>
    private readonly List<SystemLanguage> changes = new();

    /// <summary>
    /// The preference is written and the listener attached before the lobby is built, so the menu
    /// opens in that language and a change raised while it is being built would be recorded.
    /// </summary>
    private LobbyFixture Menu(string language, string? savedName = "Ann")
    {
        Prefs.SetString(TongletUtil.LANGUAGE_PREF_TAG, language);
        LocalizationManager.onLanguageChanged += changes.Add;
        return new LobbyFixture(Host, savedName: savedName);
    }

    private static Dropdown Picker() => GameObject.Find("LanguageDropDown")!.GetComponent<Dropdown>()!;

    private static string Shown(string name) => GameObject.Find(name)!.GetComponentInChildren<Text>()!.text;

    [Fact]
    public void PickingRussianInTheMenuTurnsEveryLabelRussianAtOnceAndShowingThePickerChangesNothing()
    {
        var lobby = Menu("English");
        lobby.ReachMainWindow();
        var picker = Picker();
        Assert.Equal(new[] { "English", "Русский" }, picker.options.Select(o => o.text));
        Assert.Equal((0, "English"), (picker.value, picker.captionText!.text));
        Assert.Equal(("PLAY", "Language"), (Shown("Play"), Shown("LanguageLabel")));

        WidgetClick.On(picker.gameObject);
        Assert.True(picker.IsExpanded);
        // Opening the list must not count as choosing, so no change is raised and the saved
        // preference stays as it was.
        Assert.Empty(changes);
        Assert.Equal("English", Prefs.GetString(TongletUtil.LANGUAGE_PREF_TAG));

        // An item's object is named after its index and text, so Russian, the second option, is
        // item 1.
        WidgetClick.On(GameObject.Find("Item 1: Русский")!);
        Assert.False(picker.IsExpanded);
        Assert.Equal(new[] { SystemLanguage.Russian }, changes);
        Assert.Equal("Russian", Prefs.GetString(TongletUtil.LANGUAGE_PREF_TAG));
        Assert.Equal("Русский", picker.captionText.text);
        // The search label has to be active before GetComponentInChildren can find its text below.
        lobby.UI.ShowLookingUI(true);
        Assert.Equal(
            new[] { "ИГРАТЬ", "Полиция против бандитов. Один город.", "Сменить имя", "Комнаты", "Магазин", "Язык", "Поиск матча..." },
            new[] { Shown("Play"), Shown("Tagline"), Shown("ChangeName"), Shown("Rooms"), Shown("MarketButton"), Shown("LanguageLabel"),
                lobby.UI.QuickPlayUI!.GetComponentInChildren<Text>()!.text });

        // Opens another window after the switch, to show that its labels are Russian too and not
        // just those of the main window.
        WidgetClick.On(GameObject.Find("Rooms")!);
        var rooms = GameObject.Find("SearchWindow")!.transform;
        Assert.Equal(("Комнаты", "Назад"), (rooms.Find("Heading")!.GetComponent<Text>()!.text, rooms.Find("Back")!.GetComponentInChildren<Text>()!.text));
    }

    [Fact]
    public void AMenuOpenedInRussianIsRussianFromTheFirstWindowWithThePickerOnRussian()
    {
        // With no saved name the menu stops at the name window, the first place where text is
        // shown.
        var lobby = Menu("Russian", savedName: null);
        var name = lobby.UI.PlayerNameWindow!.transform;
        Assert.Equal(("Выберите имя", "Ваше имя", "Продолжить"),
            (name.Find("Heading")!.GetComponent<Text>()!.text, lobby.UI.playerNameImput!.placeholder!.GetComponent<Text>()!.text, Shown("Confirm")));

        lobby.UI.UpdatePlayerName("Anna");
        lobby.ReachMainWindow();
        Assert.Equal((1, "Русский", "ИГРАТЬ"), (Picker().value, Picker().captionText!.text, Shown("Play")));
        // Starting in the saved language is not a change, so listeners must hear nothing.
        Assert.Empty(changes);
    }
}
