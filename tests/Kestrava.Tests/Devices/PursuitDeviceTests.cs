/*
 * Checks the pursuit between a police player and a gangster: a countdown on the police device, a
 * danger label on the gangster's, and a bust at the end. PoliceAndGangster sets up the match and
 * StepInto starts the countdown by moving the gangster beside the policeman. The tests then let it
 * run out, break it off by distance, or have the policeman leave the room.
 */
using Kestrava.Devices;

namespace Kestrava.Tests;

public sealed class PursuitDeviceTests
{
    /// <summary>
    /// These body numbers decide the side; the set-up below checks that they show as Police and
    /// Gang.
    /// </summary>
    private const int PoliceBody = 0;
    private const int GangBody = 2;

    /// <summary>A police player and a gangster in one match, the gangster standing well away.</summary>
    private static (DeviceRoom Room, IDevice Police, IDevice Gangster) PoliceAndGangster()
    {
        var room = new DeviceRoom();
        var police = room.Add("Cop");
        var gangster = room.Add("Crook");
        Assert.True(room.StepUntil(() => police.InLobby && gangster.InLobby), "the devices did not reach the lobby");
        // Bodies are chosen in the lobby, before either player joins and spawns.
        police.ChooseBody(PoliceBody);
        gangster.ChooseBody(GangBody);
        police.QuickPlay(0);
        Assert.True(room.StepUntil(() => police.People().Count == 1), "the police player did not spawn");
        gangster.QuickPlay(60);
        Assert.True(room.StepUntil(() => police.People().Count == 2 && gangster.People().Count == 2), "the two do not see each other");
        // The side is polled because a person can be listed before his chosen body shows on the
        // other device.
        Assert.True(room.StepUntil(() => police.People().All(p => p.Team == (p.Owner == police.ActorNumber ? "Police" : "Gang")), 300),
            "the police device does not show a police body and a gang body");
        room.Step(60);
        return (room, police, gangster);
    }

    private static PersonSeen Of(IDevice device, IDevice owner) => device.People().Single(p => p.Owner == owner.ActorNumber);

    /// <summary>
    /// Returns at the first frame on which the police device shows a countdown, so the caller can
    /// still read its starting text.
    /// </summary>
    private static void StepInto(DeviceRoom room, IDevice police, IDevice gangster)
    {
        var cop = police.LocalView()!.Value.Body;
        gangster.Teleport(cop + new Vector3(2f, 0f, 0f));
        Assert.True(room.StepUntil(() => police.PursuitTimerText is not null, 600), "the police player sees no countdown");
    }

    [Fact]
    public void APoliceManWhoKeepsAGangsterInHisZoneBustsHimElevenSecondsLaterWithNobodyCredited()
    {
        var (room, police, gangster) = PoliceAndGangster();
        using var _ = room;
        police.ArmLoot();
        gangster.ArmLoot();
        StepInto(room, police, gangster);
        Assert.Equal("0:10", police.PursuitTimerText);
        Assert.True(room.StepUntil(() => gangster.DangerShown, 120), "the gangster sees no danger label");
        Assert.Null(gangster.PursuitTimerText);

        var shown = new List<string>();
        // Frames are counted by hand because StepUntil's budget does not measure time: it also
        // runs on for at least five real seconds.
        var frames = 0;
        // The bust is timed on the policeman's own clock; the gangster learns of it over the network after that.
        Assert.True(room.StepUntil(() =>
        {
            frames++;
            if (police.PursuitTimerText is { } text && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
            return shown.Count > 0 && police.PursuitTimerText is null;
        }, 1200), "the policeman's countdown did not end");
        Assert.Equal(["0:10", "0:09", "0:08", "0:07", "0:06", "0:05", "0:04", "0:03", "0:02", "0:01", "0:00"], shown);
        // Eleven texts of one second each make 11 s, or 660 frames. The count starts after the
        // wait for the danger label, so it may fall slightly short.
        Assert.InRange(frames / 60f, 10.9f, 11.3f);
        Assert.True(room.StepUntil(() => Of(gangster, gangster).Dead, 600), "the gangster was not busted");
        room.Step(10);
        Assert.DoesNotContain(police.EventsSeen().Concat(gangster.EventsSeen()), e => e.StartsWith("Kill"));
        Assert.Equal((0, 0), (police.LootDropped, gangster.LootDropped));
    }

    [Fact]
    public void LeavingTheZoneStopsTheCountdownAndHidesTheDangerLabel()
    {
        var (room, police, gangster) = PoliceAndGangster();
        using var _ = room;
        StepInto(room, police, gangster);
        // Three seconds into the eleven, the countdown is well under way but far from the bust.
        room.Step(180);
        gangster.Teleport(police.LocalView()!.Value.Body + new Vector3(30f, 0f, 0f));
        Assert.True(room.StepUntil(() => police.PursuitTimerText is null && !gangster.DangerShown, 600), "the countdown or the label outlived the exit");
        // 720 frames are 12 s, longer than a full countdown, so one still running unseen would
        // have busted the gangster by now.
        room.Step(720);
        Assert.False(Of(gangster, gangster).Dead);
    }

    [Fact]
    public void APoliceManWhoLeavesTheRoomInsideTheZoneTakesTheDangerLabelWithHim()
    {
        var (room, police, gangster) = PoliceAndGangster();
        using var _ = room;
        StepInto(room, police, gangster);
        // The label must be seen first, or its absence at the end would prove nothing.
        Assert.True(room.StepUntil(() => gangster.DangerShown, 120), "the gangster sees no danger label");
        police.LeaveRoom();
        // The gangster has not moved out of the zone here; the policeman's person vanishes
        // instead, and the label must go with it.
        Assert.True(room.StepUntil(() => gangster.People().Count == 1, 600), "the police player's person stayed");
        room.Step(2);
        Assert.False(gangster.DangerShown);
    }
}
