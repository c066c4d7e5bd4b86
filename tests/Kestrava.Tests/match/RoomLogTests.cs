/*
 * Checks the on-screen room log: its length limit, colours, fading and handling of lines from
 * peers. Lines enter through the static EventManager, or directly through RpcSyncMessage, and the
 * manager made by NewWindow turns each into a copy of the line template. The tests read the
 * manager's cacheLogs, which runs from the oldest line to the newest. Since the event is static,
 * Dispose has to switch off the manager of each test.
 */
using Strata.UI;
using Vexo;

namespace Kestrava.Tests;

public sealed class RoomLogTests : GameTest
{
    private static GameObject LineTemplate()
    {
        var line = new GameObject("LogLine");
        line.AddComponent<CanvasGroup>();
        var text = line.AddComponent<kx_LogText>();
        text.SenderText = new GameObject("Sender").AddComponent<Text>();
        text.SenderText.transform.SetParent(line.transform);
        text.MsnText = new GameObject("Message").AddComponent<Text>();
        text.MsnText.transform.SetParent(line.transform);
        text.Group = line.GetComponent<CanvasGroup>();
        return line;
    }

    /// <summary>
    /// Set by NewWindow, so it is valid only after that call; lines are compared against it as
    /// their expected parent.
    /// </summary>
    private Transform logWindow = null!;
    private kx_LogTextManager? manager;

    // A reset forgets the manager without disabling it, so it would still hear the next test's lines.
    public override void Dispose()
    {
        // A test may have made no manager or may have lost it already, and both cases are skipped.
        if (manager is not null && manager.IsAlive()) manager.enabled = false;
        base.Dispose();
    }

    /// <summary>
    /// The hub, with its prefab and window, is set up before the manager is added, and the
    /// manager's object carries the GameController tag. The fade flag is set before any line is
    /// sent, so it applies to the first one too.
    /// </summary>
    private kx_LogTextManager NewWindow(bool fade)
    {
        var hub = new GameObject("HUD").AddComponent<kx_UIManager>();
        hub.LogUIPrefab = Template.Register("LogLine", LineTemplate).Prefab;
        hub.LogWindowPanel = logWindow = new GameObject("LogWindow").transform;
        var controller = new GameObject("GameController") { tag = "GameController" };
        manager = controller.AddComponent<kx_LogTextManager>();
        manager.FadeMsnInTime = fade;
        return manager;
    }

    private static string Shown(GameObject line)
    {
        var text = line.GetComponent<kx_LogText>()!;
        return text.SenderText!.text + " " + text.MsnText!.text;
    }

    [Fact]
    public void TheSixthLineDropsTheOldestAndLinesSitInTheWindowInTheirColour()
    {
        var log = NewWindow(fade: false);
        EventManager.OnLogMessage(new kx_LogInfo("line 1", Color.green, isLocal: false));
        // Taken while it is the only line, because after six lines it can no longer be reached
        // through the list.
        var oldest = log.cacheLogs.Single();
        for (var i = 2; i <= 6; i++) EventManager.OnLogMessage(new kx_LogInfo("line " + i, Color.green, isLocal: i % 2 == 0));
        Host.Step();

        Assert.Equal(5, log.cacheLogs.Count);
        // A line given without a sender gets [Server] as its sender, and the display adds its own
        // brackets, hence the doubled pair.
        Assert.Equal(["[[Server]] line 2", "[[Server]] line 6"], new[] { Shown(log.cacheLogs[0]), Shown(log.cacheLogs[4]) });
        Assert.All(log.cacheLogs, l => Assert.Same(logWindow, l.transform.parent));
        Assert.Equal(Color.green, log.cacheLogs[0].GetComponent<kx_LogText>()!.SenderText!.color);
        // Managers of other tests that a reset forgot may add their own lines to this window, so the window's count proves nothing.
        Assert.False(oldest.IsAlive());
    }

    [Fact]
    public void APeersTagsInALineShowAsTheyWereTyped()
    {
        var log = NewWindow(fade: false);
        // Sender and message both come from a peer, so both must be drawn literally; a tag taken
        // as markup would vanish from the runs.
        EventManager.OnLogMessage(new kx_LogInfo("<color=red>Ann</color>", "<b>hi</b>", true));

        var text = log.cacheLogs.Single().GetComponent<kx_LogText>()!;
        Assert.Equal("[<color=red>Ann</color>]", string.Concat(text.SenderText!.Runs.Select(r => r.Text)));
        Assert.Equal("<b>hi</b>", string.Concat(text.MsnText!.Runs.Select(r => r.Text)));
    }

    [Fact]
    public void AFadingLineRemovesItselfAfterItsTimeAndAStrangerIsOnlyWarnedAbout()
    {
        var window = NewWindow(fade: true);
        EventManager.OnLogMessage(new kx_LogInfo("Ann", "joined", true));
        // The line must still be there at 6.9 seconds and be gone by 8.2, which brackets its
        // display time and fade.
        Host.StepSeconds(6.9f);
        Assert.Single(window.cacheLogs);
        Host.StepSeconds(1.3f);
        Assert.Empty(window.cacheLogs);

        var stranger = new GameObject("Stranger");
        // An object that is not in the list causes a warning and must not be destroyed, as a
        // listed line would be.
        window.UpdateMaxList(stranger);
        Host.Step();
        Assert.Contains("This gameobject: Stranger doesnt exits in list!", Logs);
        Assert.True(stranger.IsAlive());
    }

    [Fact]
    public void ARoomLineWithoutAConnectionIsShownHereAndAMalformedRoomLineIsDropped()
    {
        var window = NewWindow(fade: false);
        EventManager.OnLogMessage(new kx_LogInfo("Ann joined to the game", Color.green, false));
        // A room line carries three values: sender, message and a hexadecimal colour. One value
        // alone is too few and must add no line, so the Bob line below is the second in the list
        // and not the third.
        window.RpcSyncMessage(["Bob"]);
        window.RpcSyncMessage(["Bob", "hi", "FF0000"]);
        Assert.Equal(["[[Server]] Ann joined to the game", "[Bob] hi"], window.cacheLogs.Select(Shown));
        Assert.Equal(Color.red, window.cacheLogs[1].GetComponent<kx_LogText>()!.SenderText!.color);
    }
}
