/*
 * Tests the rules by which EventManager calls its listeners: order, removal during a raise,
 * raising with none, and failing or destroyed listeners. Listeners note their calls in a list or a
 * counter, which is compared after the raises. The events are static, so the tests remove what
 * they add.
 */
using Vexo;

namespace Kestrava.Tests;

public sealed class EventHubTests : GameTest
{
    private readonly List<string> calls = new();

    private void First(int level) => calls.Add("first " + level);

    private void Second(int level) => calls.Add("second " + level);

    [Fact]
    public void CallbacksRunInOrderAndOneUnsubscribeRemovesOneOccurrence()
    {
        EventManager.onQualityLevelChanged += First;
        EventManager.onQualityLevelChanged += Second;
        EventManager.onQualityLevelChanged += First;
        EventManager.OnQualityLevelChanged(1);
        // Removal takes the last matching entry: First, Second, First becomes First, Second, as
        // the order of the level 2 calls shows.
        EventManager.onQualityLevelChanged -= First;
        EventManager.OnQualityLevelChanged(2);
        EventManager.onQualityLevelChanged -= First;
        EventManager.onQualityLevelChanged -= Second;
        EventManager.OnQualityLevelChanged(3);

        Assert.Equal(new[] { "first 1", "second 1", "first 1", "first 2", "second 2" }, calls);
    }

    [Fact]
    public void ACallbackThatUnsubscribesItselfIsFollowedInThatRaiseAndGoneFromTheNext()
    {
        void Leaver(Transform _)
        {
            calls.Add("leaver");
            // The raise in progress works on the list as it was at its start, so Stayer is still
            // called after this removal. The second raise reaches Stayer alone.
            EventManager.onDanger -= Leaver;
        }
        void Stayer(Transform _) => calls.Add("stayer");
        EventManager.onDanger += Leaver;
        EventManager.onDanger += Stayer;
        var source = new GameObject("source").transform;
        EventManager.OnDanger(source);
        EventManager.OnDanger(source);
        EventManager.onDanger -= Stayer;

        Assert.Equal(new[] { "leaver", "stayer", "stayer" }, calls);
    }

    [Fact]
    public void RaisingWithoutListenersDoesNothingAndNotesItOnce()
    {
        EventManager.OnKillRemote();
        EventManager.OnKillRemote();
        EventManager.OnPickUp(1, 2);
        // Two raises leave one note, and onPickUp gets a note of its own, so the limit applies per
        // event.
        Assert.Single(Logs, l => l.Contains("onKillRemote"));
        Assert.Single(Logs, l => l.Contains("onPickUp"));
    }

    [Fact]
    public void AFailingListenerIsLoggedAndADestroyedOneIsSkipped()
    {
        ExpectError("listener failed");
        var dead = new GameObject("dead").AddComponent<Listener>();
        var alive = new GameObject("alive").AddComponent<Listener>();
        Action<int, int> broken = (_, _) => throw new InvalidOperationException("broken");
        // The delegates are kept in variables so that the same ones can be removed later, after
        // one target has been destroyed.
        Action<int, int> deadCall = dead.OnPickUp, aliveCall = alive.OnPickUp;
        EventManager.onPickUp += broken;
        EventManager.onPickUp += deadCall;
        EventManager.onPickUp += aliveCall;
        Object.DestroyImmediate(dead.gameObject);

        EventManager.OnPickUp(4, 7);

        // The throwing listener comes first, so the count of 1 for alive shows that the raise goes
        // on after a failure. The destroyed component is still subscribed, but its count stays 0.
        Assert.Equal(0, dead.Count);
        Assert.Equal(1, alive.Count);
        Assert.Single(Logs, l => l.Contains("listener failed"));
        EventManager.onPickUp -= broken;
        EventManager.onPickUp -= deadCall;
        EventManager.onPickUp -= aliveCall;
    }

    /// <summary>
    /// Deriving from Behaviour gives the listener a destroyed state that the event code can detect.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public int Count;

        public void OnPickUp(int group, int id) => Count++;
    }
}
