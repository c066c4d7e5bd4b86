/*
 * Checks how an overlap of police and gang zones turns into a countdown, and how that countdown
 * ends. PursuitFixture supplies the overlap, and the seats passed to it decide between a car
 * pursuit, which depends on speed, and a foot pursuit, which does not. Time passes only through
 * Host.Step, at 60 steps to the second. The last test drives a Timer alone, without the fixture.
 */
using Vexo;

namespace Kestrava.Tests;

public sealed class PursuitTests : GameTest
{
    /// <summary>
    /// Speeds are compared as squares: 25 is speed 5 and still counts, while 25.5 is just over and
    /// stops the pursuit. Slowing down again has to give 10, not the 9 reached before the stop.
    /// </summary>
    [Fact]
    public void BothDrivingTheCountdownRunsOnlyWhileTheGangstersCarIsAtMostSpeedFiveAndStartsAgainFromFullEachTime()
    {
        var f = new PursuitFixture(copDrives: true, gangsterDrives: true);
        f.Car.SqrSpeed = 25f;
        Host.Step(3);
        Assert.True(f.Police.carPursuit);
        Assert.Same(f.Car, f.Police.network);
        Assert.True(f.Timer.gameObject.activeSelf, "speed 5 exactly should count");
        Assert.Equal(10f, f.Timer.time);

        // Ninety steps are one and a half seconds, yet the time has dropped by just 1, since the
        // countdown moves in whole seconds.
        Host.Step(90);
        Assert.Equal(9f, f.Timer.time);
        f.Car.SqrSpeed = 25.5f;
        Host.Step();
        Assert.False(f.Timer.gameObject.activeSelf);
        Assert.False(f.Police.carPursuitActive);
        Assert.Null(f.Controller.pursued);

        f.Car.SqrSpeed = 4f;
        Host.Step();
        Assert.True(f.Timer.gameObject.activeSelf);
        Assert.Equal(10f, f.Timer.time);
        Assert.Same(f.Gangster, f.Controller.pursued);
    }

    /// <summary>
    /// The three rows are the seat combinations with at least one person on foot. The car's squared
    /// speed of 400 would rule out a car pursuit, so a running countdown proves that speed is
    /// ignored here.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void OneOnFootMakesItAFootPursuitThatBustsWithNobodyCreditedElevenStepsLater(bool copDrives, bool gangsterDrives)
    {
        var f = new PursuitFixture(copDrives, gangsterDrives);
        f.Car.SqrSpeed = 400f;
        Host.Step(2);
        Assert.False(f.Police.carPursuit);
        Assert.True(f.Timer.IsCountDown);
        // No bust may have come by step 652, and one must have come by step 667, which brackets
        // eleven seconds (660 steps).
        Host.Step(60 * 11 - 10);
        Assert.Empty(f.Gangster.busts);
        Host.Step(15);
        Assert.Equal([-1], f.Gangster.busts);
        Assert.False(f.Timer.gameObject.activeSelf);
        Assert.Same(f.Gangster, f.Police.target);
    }

    [Fact]
    public void ADisabledPoliceZoneStopsItsCountdownAndForgetsItsTarget()
    {
        var f = new PursuitFixture(false, false);
        Host.Step(2);
        Assert.Same(f.Gangster, f.Police.target);
        // The checks follow without a step, so the clean-up has to happen during the disabling
        // itself.
        f.Police.enabled = false;
        Assert.Null(f.Police.target);
        Assert.False(f.Timer.IsCountDown);
        Assert.False(f.Timer.gameObject.activeSelf);
    }

    [Fact]
    public void APoliceZoneDestroyedWithoutAnExitLeavesTheGangZonesTargets()
    {
        var f = new PursuitFixture(false, false);
        Host.Step(2);
        Assert.Contains(f.Cop, f.Gang.targets);

        // Destroying the zone gives the gang zone no exit, so it has to drop the cop by itself
        // within the next two steps.
        Object.Destroy(f.Police.gameObject);
        Host.Step(2);
        Assert.Empty(f.Gang.targets);
    }

    [Fact]
    public void TheCountdownShowsMinutesAndSecondsAndItsHeaderOnlyWhenShown()
    {
        var timer = new GameObject("Timer").AddComponent<Vexo.Timer>();
        timer.timeText = new GameObject("Time").AddComponent<Strata.UI.Text>();
        timer.header = new GameObject("Header").AddComponent<Strata.UI.Text>();
        // 75 seconds split into 1 minute and 15 seconds; 5 seconds are padded to 0:05. The hidden
        // start in between must clear the earlier text and header, and the third start must bring
        // them back.
        timer.StartTimer(75f, 1f, null, true);
        Assert.Equal("1:15", timer.timeText.text);
        Assert.True(timer.header.gameObject.activeSelf);
        timer.Stop();
        timer.StartTimer(5f, 1f, null, false);
        Assert.Equal("", timer.timeText.text);
        Assert.False(timer.header.gameObject.activeSelf);
        timer.Stop();
        timer.StartTimer(5f, 1f, null, true);
        Assert.Equal("0:05", timer.timeText.text);
    }
}
