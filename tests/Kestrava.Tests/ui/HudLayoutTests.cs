using Strata.UI;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>The on-foot match HUD as the map scene builds it, laid out at the two window sizes players use most.</summary>
public sealed class HudLayoutTests : GameTest
{
    // Everything a player on foot sees at once; the pursuit timer and the danger label never show together.
    private static readonly string[] OnFoot =
    [
        "HealthFrame", "GetMoneyUI", "LogWindowPanel", "MenuButton", "EmptyWeapon", "PistolsButton", "RiflesButton",
        "AmmoCounters", "Base", "FireButton", "AimButton", "JumpButton", "ReloadButton", "GetInButton", "Timer",
    ];

    private readonly Transform hud;
    private readonly GameObject controller;
    private readonly (int Width, int Height) window = (Screen.width, Screen.height);

    public HudLayoutTests()
    {
        controller = new GameObject("GameController") { tag = "GameController" };
        // Outside a room the match controller leaves the map, so it stays asleep here.
        controller.SetActive(false);
        controller.AddComponent<kx_GameController>();
        controller.AddComponent<kx_RoomController>();
        hud = new GameObject("HUD").transform;
        var context = new MapSceneContext(null!, controller, hud, new GameObject("RoomCamera"), new GameObject("SpawnManager").transform);
        IMapSceneBuilder[] builders = [new HudBuilder(), new PlayerHudBuilder(), new FirearmHudBuilder(), new PursuitHudBuilder()];
        foreach (var builder in builders) builder.Build(context);
        // Shown by the match controller at the local spawn, with the get-in button while a car is near.
        var controls = hud.GetComponentInChildren<kx_UIManager>(true)!.FPSCanvas!;
        controls.gameObject.SetActive(true);
        controls.ShowGetInButton(true);
    }

    // A reset forgets the popup without disabling it, so it would still hear later tests' gains; the screen size outlives a reset too.
    public override void Dispose()
    {
        foreach (var popup in hud.GetComponentsInChildren<GetMoneyUI>(true)) popup.enabled = false;
        Screen.SetSize(window.Width, window.Height);
        base.Dispose();
    }

    [Fact]
    public void OnFootNothingOverlapsAndTheLayoutScalesWithTheWindow()
    {
        var small = Layout(1280, 720);
        var large = Layout(1920, 1080);

        foreach (var (name, rect) in small)
        {
            Assert.True(rect.x >= 0f && rect.y >= 0f && rect.max.X <= 1280f && rect.max.Y <= 720f, $"{name} is off the screen: {rect}");
            foreach (var (other, otherRect) in small.Where(o => string.CompareOrdinal(o.Key, name) > 0))
                Assert.False(Overlap(rect, otherRect), $"{name} {rect} overlaps {other} {otherRect}");
            var scaled = large[name];
            Assert.True(Vector2.Distance(rect.min * 1.5f, scaled.min) < 0.5f && Vector2.Distance(rect.size * 1.5f, scaled.size) < 0.5f,
                $"{name} is {rect} at 1280x720 but {scaled} at 1920x1080");
        }
    }

    [Fact]
    public void TheHubHoldsItsPiecesAndTheMenuIsHiddenUntilAsked()
    {
        var hub = hud.GetComponentInChildren<kx_UIManager>(true)!;
        Assert.Equal(RenderMode.WorldSpace, hub.WorldCanvas!.renderMode);
        Assert.NotNull(hub.LogUIPrefab!.GetComponent<kx_LogText>());
        Assert.NotNull(hub.LogWindowPanel);
        Assert.False(hub.PauseMenuUI!.activeSelf);
        Assert.True(hub.PlayerList!.transform.IsChildOf(hub.PauseMenuUI.transform));
        Assert.Same(hub.VehicleUI, hud.GetComponentInChildren<kx_VehicleUI>(true));
        Assert.Same(hub.PlayerUI, hud.GetComponentInChildren<kx_PlayerUI>(true));
        var room = controller.GetComponent<kx_RoomController>()!;
        Assert.NotNull(room.PlayerInfoPrefab!.GetComponent<kx_PlayerList>());
        Assert.True(room.PlayerListPanel!.IsChildOf(hub.PlayerList.transform));

        var popup = hud.GetComponentInChildren<GetMoneyUI>(true)!;
        Assert.False(popup.text!.gameObject.activeSelf);
        Currency.AddMoney(250);
        Assert.Equal("+ 250", popup.text.text);
        Assert.True(popup.text.gameObject.activeInHierarchy);
    }

    private static bool Overlap(Rect a, Rect b) => a.x < b.max.X && b.x < a.max.X && a.y < b.max.Y && b.y < a.max.Y;

    private Dictionary<string, Rect> Layout(int width, int height)
    {
        Screen.SetSize(width, height);
        Host.Step();
        var corners = new Vector3[4];
        var rects = new Dictionary<string, Rect>();
        foreach (var rect in hud.GetComponentsInChildren<RectTransform>(true).Where(r => OnFoot.Contains(r.name)))
        {
            rect.GetWorldCorners(corners);
            rects.Add(rect.name, Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y));
        }
        Assert.Equal(OnFoot.Order(), rects.Keys.Order());
        return rects;
    }
}
