/*
 * Covers the way from launch to the menu: the privacy policy panel, the InitController delay, and
 * the SceneLoader that passes through a preloader scene. Two tests boot the real scenes, while the
 * others build a lone controller through Gate or a build list of tiny scenes. Saved data and the
 * loader's stored request carry state between scenes, so tests set them up before booting or
 * loading.
 */
using Strata.UI;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class StartupTests : GameTest
{
    [Fact]
    public void FirstLaunchWaitsAtThePolicyThenReachesTheMenuThroughThePreloader()
    {
        var states = new List<bool>();
        var progress = new List<float>();
        SceneLoader.onSceneLoadingStateChanged += states.Add;
        SceneLoader.onSceneLoadingProgressChanged += progress.Add;
        try
        {
            GameScenes.Boot();
            // Two seconds pass without an answer, and the startup scene must still be active: the
            // delay alone does not open the menu.
            Host.StepSeconds(2f);
            var panel = GameObject.Find("PrivacyPolicy");
            Assert.NotNull(panel);
            Assert.Equal(SceneNames.Startup, SceneManager.GetActiveScene().name);

            WidgetClick.On(GameObject.Find("Accept")!);
            Assert.False(panel!.activeSelf);
            // Accepting writes the flag to the prefs at once, and it is the only entry saved so
            // far.
            Assert.Equal("{\"integers\":[{\"key\":\"PrivacyPolicy\",\"value\":1}],\"floats\":[],\"strings\":[],\"longs\":[]}",
                Prefs.GetString(GameData.SaveKey));

            Assert.True(Host.StepUntil(() => SceneManager.GetActiveScene().name == SceneNames.Menu, 120));
            // Loading is announced exactly once as started and once as ended, even though the
            // preloader scene lies in between.
            Assert.Equal(new[] { true, false }, states);
            Assert.NotEmpty(progress);
            Assert.False(SceneLoader.Storage.Instance.loadScene);
        }
        finally
        {
            // Delegates made from the same method on the same list compare equal, so this removes
            // the earlier subscription. The events are static and would otherwise outlive the
            // test.
            SceneLoader.onSceneLoadingStateChanged -= states.Add;
            SceneLoader.onSceneLoadingProgressChanged -= progress.Add;
        }
    }

    [Fact]
    public void LaterLaunchShowsNoPanelAndOpensAfterTheDelay()
    {
        GameData.Init();
        GameData.SetInt("PrivacyPolicy", 1);
        // The flag has to be saved before Relaunch, so that the boot below finds it as a later
        // launch would.
        GameData.Save();
        Relaunch();

        GameScenes.Boot();
        Assert.Null(GameObject.Find("PrivacyPolicy"));
        // Stopping 0.1 seconds short of the delay shows that the gate still waits when no panel is
        // needed.
        Host.StepSeconds(StartupScene.GateDelay - 0.1f);
        Assert.Equal(SceneNames.Startup, SceneManager.GetActiveScene().name);
        Assert.True(Host.StepUntil(() => SceneManager.GetActiveScene().name == SceneNames.Menu, 60));
    }

    [Fact]
    public void ReEnablingRaisesAgainOnlyForAGateCreatedAccepted()
    {
        var raised = 0;
        // One raise comes from the first enable and one from the second, each after the 0.2 second
        // delay, which makes two.
        var accepted = Gate(policyAccepted: true, () => raised++);
        Host.StepSeconds(0.3f);
        accepted.enabled = false;
        accepted.enabled = true;
        Host.StepSeconds(0.3f);
        Assert.Equal(2, raised);

        raised = 0;
        var fresh = Gate(policyAccepted: false, () => raised++);
        Host.StepSeconds(1f);
        Assert.Equal(0, raised);
        // Accepting by hand starts the delay and raises once. Enabling this gate again adds
        // nothing, because the policy was not yet accepted when it was created.
        fresh.OnAcceptPrivacyPolicy();
        Host.StepSeconds(0.3f);
        fresh.enabled = false;
        fresh.enabled = true;
        Host.StepSeconds(0.3f);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void SignInResultIsLoggedAndRaisesTheEventTwoSecondsLater()
    {
        var raised = 0;
        var gate = Gate(policyAccepted: false, () => raised++);
        // A sign-in result leads to the event by itself, although the policy was never accepted on
        // this gate.
        SocialInstance.RaiseForTests(true);
        Assert.Contains("Auth result True", Logs);
        Host.StepSeconds(1.9f);
        Assert.Equal(0, raised);
        Host.StepSeconds(0.2f);
        Assert.Equal(1, raised);
        gate.enabled = false;
    }

    [Fact]
    public void PreloaderRequestStoresTheTargetAndAnEmptyRequestLoadsNothing()
    {
        var built = new List<string>();
        SceneManager.SetBuildList(Enumerable.Range(0, 6).Select(i => new SceneDefinition($"s{i}", () =>
        {
            built.Add($"s{i}");
            // Only scene 5 holds a SceneLoader, so it plays the preloader that reads the stored
            // request and moves on.
            if (i == 5) new GameObject("loader").AddComponent<SceneLoader>();
        })));
        SceneManager.LoadScene(0);
        // Forgets the build of scene 0, so the list shows just the route of the request: s5 first,
        // then s4.
        built.Clear();

        SceneLoader.LoadScene(4, true, false, LoadSceneMode.Single);
        Assert.Equal(4, SceneLoader.Storage.Instance.sceneIndex);
        Assert.True(SceneLoader.Storage.Instance.loadScene);
        Assert.True(Host.StepUntil(() => SceneManager.GetActiveScene().name == "s4", 30));
        Assert.Equal(new[] { "s5", "s4" }, built);

        // Entering the preloader directly, after the earlier request was used up, must leave it
        // where it is.
        SceneManager.LoadScene(5);
        Host.Step(10);
        Assert.Equal("s5", SceneManager.GetActiveScene().name);
    }

    private InitController Gate(bool policyAccepted, Action onFinished)
    {
        GameData.Init();
        GameData.SetInt("PrivacyPolicy", policyAccepted ? 1 : 0);
        var go = new GameObject("gate");
        // The object stays inactive while the delay, panel and listener are set, because the
        // controller starts work on activation and would otherwise run without them.
        go.SetActive(false);
        var gate = go.AddComponent<InitController>();
        gate.delay = 0.2f;
        gate.privacyPolicy = new GameObject("panel");
        gate.privacyPolicy.SetActive(false);
        gate.onLoadingProcessFinished.AddPersistentListener(onFinished);
        go.SetActive(true);
        // The panel's state is settled during activation itself, before any frame is stepped.
        Assert.Equal(!policyAccepted, gate.privacyPolicy.activeSelf);
        return gate;
    }
}
