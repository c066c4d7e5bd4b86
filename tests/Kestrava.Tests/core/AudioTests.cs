/*
 * Exercises the sound system: pooled one-shots, sources handed to a caller, interface sounds, the
 * saved sound switch and the generated clips. Most tests play the short Beep clip, step the host
 * where time has to pass, and then read the voices of the sources. The switch acts through
 * AudioListener.volume and a value in GameData, so its tests look at both the live volume and what
 * is left after Relaunch. SettingsScreen builds the small menu scene used for that.
 */
using Strata.UI;
using Vexo;

namespace Kestrava.Tests;

public sealed class AudioTests : GameTest
{
    /// <summary>
    /// The clip lasts 0.25 s, so the 0.5 s steps below outlast it.
    /// </summary>
    private static readonly AudioClip Beep = AudioSynth.Tone("Beep", 440f, 0.25f, AudioWaveform.Sine);

    private static GameObject Copy(AudioSource source) => source.gameObject;

    [Fact]
    public void AOneShotGoesToTheEffectsBusAndReturnsToThePoolWhenItEnds()
    {
        GlobalAudioSystem.PlayClipAtPoint(Beep, new Vector3(1, 0, 0), 0.5f);
        GlobalAudioSystem.PlayClipAtPoint(Beep, new Vector3(2, 0, 0), 0.5f);
        // The copies are collected while they still sit under the audio system; once finished they
        // move under the pool, where this search would miss them.
        var copies = GlobalAudioSystem.Instance.GetComponentsInChildren<OneShotAudio>().Select(o => o.gameObject).ToArray();
        Assert.Equal(2, copies.Length);
        var source = copies[0].GetComponent<AudioSource>()!;
        Assert.Same(GlobalAudioSystemConfig.FX_GROUP, source.outputAudioMixerGroup);
        Assert.Equal(0.5f, source.voices.Single().volumeScale);

        Host.StepSeconds(0.5f);
        Assert.All(copies, c => Assert.False(c.activeSelf));
        Assert.Same(PrefabPool.Instance!.transform, copies[0].transform.parent);

        // With both earlier copies back in the pool, the next sound has to wake one of them
        // instead of creating a third.
        GlobalAudioSystem.PlayClipAtPoint(Beep, Vector3.Zero, 1f, GlobalAudioSystemConfig.WEAPON_GROUP);
        Assert.Contains(copies, c => c.activeSelf);
    }

    [Fact]
    public void TheShippedConfigurationNamesGeneratedInterfaceClips()
    {
        var config = GlobalAudioSystemConfig.Instance!;
        Assert.Equal(("Click", "Toggle", "Refuel"), (config.buttonClip?.name, config.toggleClip?.name, config.refuelClip?.name));
        Assert.Same(config.MASTER, config.FX!.parent);
        Assert.Same(OneShotAudio.Template, config.oneShotPrefab!.SourceTemplate);
    }

    [Fact]
    public void AOneShotWithAnAttachmentFollowsIt()
    {
        var car = new GameObject("Car").transform;
        GlobalAudioSystem.PlayClipAtPoint(Beep, Vector3.Zero, 1f, null, car);
        var copy = car.GetComponentInChildren<AudioSource>()!;
        // The copy was placed at the origin with the car there too, so moving the car by 10 along
        // Z has to carry it to the same point.
        car.position = new Vector3(0, 0, 10);
        Assert.Equal(new Vector3(0, 0, 10), copy.transform.position);
    }

    [Fact]
    public void AHandedOutSourceStaysWithItsCallerUntilDestroyedAsASource()
    {
        var source = GlobalAudioSystem.InstantiateSource(Vector3.One, null, null)!;
        source.clip = Beep;
        source.pitch = 2f;
        source.volume = 0.3f;
        source.Play();
        Host.StepSeconds(0.5f);
        // The clip is over by now, yet the source stays active: unlike a one-shot, it is given
        // back by the explicit call below.
        Assert.True(source.gameObject.activeSelf);

        GlobalAudioSystem.DestroyAudioSource(source);
        // The source can still be read because it is switched off, not destroyed. Its clip, pitch
        // and volume are reset so that 2 and 0.3 do not carry over to a later user.
        Assert.Null(source.clip);
        Assert.Equal((1f, 1f), (source.pitch, source.volume));
        Assert.False(source.gameObject.activeSelf);
    }

    [Fact]
    public void WithTheSwitchOffWorldSoundsAreSilentAndInterfaceSoundsStillPlay()
    {
        new GameObject("Ears").AddComponent<AudioListener>();
        new GameObject("Buttons").AddComponent<AudioSetter>().SetState(false);
        Assert.Equal(0f, AudioListener.volume);
        // The default of 1 differs from the expected 0, so the check fails if the switch was not
        // stored.
        Assert.Equal(0, GameData.GetInt(AudioSettings.Key, 1));

        GlobalAudioSystem.PlayClipAtPoint(Beep, Vector3.Zero, 1f);
        GlobalAudioSystem.PlayGuiSound(Beep, 0.8f);
        Host.Step();
        var world = GlobalAudioSystem.Instance.GetComponentInChildren<OneShotAudio>()!.GetComponent<AudioSource>()!;
        // The world voice exists but has gain 0, so the switch mutes it rather than preventing
        // playback. The interface voice keeps its full 0.8 despite a listener volume of 0.
        Assert.Equal(0f, world.voices.Single().gain);
        Assert.Equal(0.8f, GlobalAudioSystem.Instance.guiSource!.voices.Single().gain, 3);
    }

    [Fact]
    public void TheSwitchStartsOnAndSurvivesSceneLoads()
    {
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("Menu", () => SettingsScreen()),
            new SceneDefinition("Map", () => { }),
        });
        SceneManager.LoadScene(0);
        Host.Step();
        var toggle = Object.FindObjectOfType<Toggle>()!;
        Assert.True(toggle.isOn);
        Assert.Equal(1f, AudioListener.volume);
        Relaunch();
        GameData.Init();
        // The default here is 0, so reading 1 shows that the first launch wrote the setting
        // without the toggle being touched.
        Assert.Equal(1, GameData.GetInt(AudioSettings.Key, 0));

        SceneManager.SetBuildList(new[] { new SceneDefinition("Menu", () => SettingsScreen()), new SceneDefinition("Map", () => { }) });
        SceneManager.LoadScene(0);
        Host.Step();
        Object.FindObjectOfType<Toggle>()!.isOn = false;
        // The Map scene is empty, so the silence has to outlive the menu objects that set it.
        SceneManager.LoadScene(1);
        Host.Step();
        Assert.Equal(0f, AudioListener.volume);

        Relaunch();
        // This launch has no settings screen at all; the volume of 0 can come only from the value
        // saved by the launch before.
        SceneManager.SetBuildList(new[] { new SceneDefinition("Map", () => { }) });
        SceneManager.LoadScene(0);
        Host.Step();
        Assert.Equal(0f, AudioListener.volume);
    }

    [Fact]
    public void PanelsPlayTheShowSoundOnlyWithTheSwitchOnAndTheHideSoundAlways()
    {
        var panel = new GameObject("Panel");
        panel.AddComponent<CanvasGroup>();
        // The panel is inactive while its group is set up, so Show starts from a hidden panel.
        panel.SetActive(false);
        var group = panel.AddComponent<GUIGroup>();
        group.fade = false;
        group.showClip = Beep;
        group.hideClip = Beep;
        group.volume = 0.7f;
        var gui = GlobalAudioSystem.Instance.guiSource!;

        AudioSettings.Switch(false);
        group.Show();
        Assert.Empty(gui.voices);
        group.Hide();
        Assert.Equal(0.7f, gui.voices.Single().volumeScale);

        AudioSettings.Switch(true);
        group.Show();
        // No time is stepped between the calls, so the voice from Hide is still listed and the new
        // one makes two.
        Assert.Equal(2, gui.voices.Count);
    }

    /// <summary>
    /// The object stays inactive until the toggle is assigned, because AudioSettings would
    /// otherwise wake without it.
    /// </summary>
    private static void SettingsScreen()
    {
        var screen = new GameObject("Settings");
        screen.SetActive(false);
        var toggle = screen.AddComponent<Toggle>();
        screen.AddComponent<AudioSettings>().toggle = toggle;
        screen.SetActive(true);
    }

    [Fact]
    public void GameSoundsAreRepeatableAndInRange()
    {
        var recipes = new Func<AudioClip>[] { () => GameSounds.Shot(), () => GameSounds.Engine(), () => GameSounds.Horn(), () => GameSounds.Siren(), () => GameSounds.Step(), () => GameSounds.Click() };
        foreach (var recipe in recipes)
        {
            // Each recipe runs twice and has to give identical samples, so any randomness in it
            // needs a fixed seed. The last check rejects a silent clip: at least one sample must
            // exceed 0.05 in size.
            var a = recipe();
            var b = recipe();
            Assert.True(a.Data.SequenceEqual(b.Data), a.name);
            Assert.True(a.length is > 0.01f and <= 2f, a.name);
            Assert.Contains(a.Data.ToArray(), s => MathF.Abs(s) > 0.05f);
        }
    }
}
