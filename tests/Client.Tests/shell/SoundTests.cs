/*
 * Exercises SoundManager and the components that call it, over a full shell with four probe sounds
 * added. A request goes from a key or path to a template, and playingCount tells how many sounds
 * of that path are out, which the tests read through Out. Requests for the same path close
 * together are held back, so tests that want a second sound step 0.2 s in between. The clips are
 * silent and time moves only by Step.
 */
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Runtime;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine.Assets;
using Tavo.Engine.Audio;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Tests.Shell;

[Collection(ProcessStateCollection.Name)]
public sealed class SoundTests : IDisposable
{
    private const string Steal = "Sounds/SoundSegments/Sfx/Probe_Steal.prefab";
    private const string Fail = "Sounds/SoundSegments/Sfx/Probe_Fail.prefab";
    private const string Never = "Sounds/SoundSegments/Sfx/Probe_Never.prefab";
    private const string Ui = "Sounds/SoundSegments/UI/Probe_Ui.prefab";
    /// <summary>
    /// The probes go in through the rig's hook so that they are registered before the asset loader
    /// scans.
    /// </summary>
    private readonly ShellRigFixture shell_ = new(RegisterProbes);

    /// <summary>
    /// playBgm returns false while music is off, whatever the key.
    /// </summary>
    public SoundTests() => QualityManager.instance.gameConfig.isBgm_ = true;

    public void Dispose() => shell_.Dispose();

    /// <summary>
    /// The three Sfx probes share a 0.2 s clip and differ only in playback style or the never-stop
    /// flag, so a different outcome at the limit comes from those settings.
    /// </summary>
    private static void RegisterProbes()
    {
        Templates.Register(Steal, () => new SceneObject("Probe_Steal") { new SoundSegment { layers = [Layer(0.2f)] } }, "Sound_Sfx");
        Templates.Register(Fail, () => new SceneObject("Probe_Fail") { new SoundSegment { playBackStyle_ = SoundSegment.PLAYBACK_STYLE.JUST_FAIL, layers = [Layer(0.2f)] } }, "Sound_Sfx");
        Templates.Register(Never, () => new SceneObject("Probe_Never") { new SoundSegment { isNeverStop_ = true, layers = [Layer(0.2f)] } }, "Sound_Sfx");
        Templates.Register(Ui, () => new SceneObject("Probe_Ui") { new SoundSegment { layers = [Layer(0.2f)] } }, "Sound_Sfx");
    }

    private static SoundSegment.Layer Layer(float length) => new() { clip_ = AudioClip.Silent("probe", length) };

    private static SoundManager Sound => SoundManager.instance;

    /// <summary>
    /// Counts a finished sound too until its extra time is over.
    /// </summary>
    private int Out(string path) => Sound.playingCount(path);

    [Fact]
    public void ASoundAskedForEvery60MsPlaysEveryOtherTime()
    {
        var accepted = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            // The time is passed in: 10.00 is accepted, 10.06 refused, 10.12 accepted. A refused
            // request must not restart the guard, or 10.12 would be only 0.06 s after the last and
            // be refused too.
            accepted.Add(!UtilSound.isPlayingRecently("probe/guard", 10f + i * 0.06f));
        }
        Assert.Equal([true, false, true, false, true, false], accepted);
    }

    [Fact]
    public void TheSamePathTwiceInOneFramePlaysOnce()
    {
        Assert.True(Sound.playSoundSegment(Steal, -1, false));
        // The repeat still returns true although no second sound starts; only the count shows it.
        Assert.True(Sound.playSoundSegment(Steal, -1, false));
        Assert.Equal(1, Out(Steal));
        Assert.False(Sound.playSoundSegment("", -1, false));
    }

    [Theory]
    [InlineData("UI_Click", SoundTemplates.UI_CLICK)]
    [InlineData("ui_click", SoundTemplates.UI_CLICK)]
    [InlineData("sfx_hit", SoundTemplates.SFX_HIT)]
    [InlineData("SFX_LEVELUP", SoundTemplates.SFX_LEVEL_UP)]
    public void EffectKeysMatchInAnyCaseAndUiKeysComeFromTheInterfaceSounds(string key, string path)
    {
        Sound.playSoundSegment(key, -1, false);
        Assert.Equal(1, Out(path));
    }

    [Fact]
    public void AKeyWithUiInsideAWordIsLookedUpAmongTheInterfaceSoundsAndOtherwiseUsedAsAPath()
    {
        // "build_ui_hit" holds "ui_", so it is not found among the effects and is taken as a path, which no template has.
        using (var capture = Tavo.Engine.EngineLog.Capture())
        {
            // True again with nothing played, so the log line is the evidence; it also shows
            // ".prefab" being added to a name taken as a path.
            Assert.True(Sound.playSoundSegment("build_ui_hit", -1, false));
            Assert.Contains(capture.Lines, line => line.Message == "[ERROR] Not exist object : build_ui_hit.prefab");
        }
        Assert.Equal(0, Out(SoundTemplates.SFX_HIT));
        Sound.playSoundSegment(Ui, -1, false);
        Assert.Equal(1, Out(Ui));
    }

    [Theory]
    [InlineData(Steal, 2)]
    [InlineData(Fail, 2)]
    [InlineData(Never, 2)]
    public void AtTheLimitTheOldestIsTakenOverOrTheNewSoundDropped(string path, int expectedOut)
    {
        Sound.playSoundSegment(path, -1, false);
        // The wait carries the next request past the guard against repeats, leaving the limit of
        // two as the only thing tested.
        shell_.Step(1, 0.2f);
        Sound.playSoundSegment(path, -1, false);
        shell_.Step(1, 0.2f);
        var playing = shell_.Driver.Find("Sfx").GetComponentsInChildren<SoundSegment>();
        var oldest = playing.OrderBy(segment => segment.startTime).First();
        var oldestStart = oldest.startTime;
        Sound.playSoundSegment(path, -1, false);
        Assert.Equal(expectedOut, Out(path));
        // Taking over restarts the oldest segment, so its start time moves on for Steal. For Fail
        // and Never it stays put: the third request was dropped.
        Assert.Equal(path == Steal, oldest.startTime > oldestStart);
    }

    [Fact]
    public void AShortOneShotCountsTowardsItsLimitForThreeSecondsMore()
    {
        Sound.playSoundSegment(Steal, -1, false);
        // Still counted after 3.3 s and gone by 3.6 s; the segment is then found in the pool with
        // a maximum time of 0.2 s plus 3 s.
        shell_.Step(33, 0.1f);
        Assert.Equal(1, Out(Steal));
        shell_.Step(3, 0.1f);
        Assert.Equal(0, Out(Steal));
        Assert.Equal(3.2f, shell_.Driver.Find("SoundSegmentPool_SOUND/Probe_Steal").GetComponent<SoundSegment>()!.maxPlayingTime, 3);
    }

    [Fact]
    public void MusicOfThePlayingKeyGoesOnAndAfterAStopStartsAgain()
    {
        Assert.True(Sound.playBgm(BGM.TITLE));
        shell_.Step(10, 0.1f);
        var music = shell_.Driver.Find("Bgm").GetComponentInChildren<SoundSegment>()!;
        var start = music.startTime;
        Assert.True(Sound.playBgm(BGM.TITLE));
        // An unchanged start time shows that the second request left the music running.
        Assert.Equal(start, music.startTime);

        Sound.stopBgm(false);
        Assert.False(Sound.isPlayingBgm());
        // No step lies between the stop and this call, so the same segment is still there to be
        // started again.
        Assert.True(Sound.playBgm(BGM.TITLE));
        Assert.True(music.startTime > start);
        // Music keys are matched with their case, unlike the effect keys above.
        Assert.False(Sound.playBgm("bgm_title"));
        Assert.False(Sound.playBgm(BGM.PVP));
    }

    [Fact]
    public void StoppedMusicIsDestroyedByTheNextStep()
    {
        Sound.playBgm(BGM.TITLE);
        shell_.Step();
        // Fetched before the stop, since afterwards the object may no longer be found under Bgm.
        var music = shell_.Driver.Find("Bgm").GetChild(0);
        Sound.stopBgm(false);
        shell_.Step(2);
        Assert.True(music.IsDestroyed);
    }

    [Fact]
    public void HoverSoundsPlayOnChangeAndExitSoundsEveryTime()
    {
        var over = new PlaySoundSegment { segmentTag_ = Steal, trigger_ = PlaySoundSegment.TRIGGER.MOUSE_OVER };
        var exit = new PlaySoundSegment { segmentTag_ = Fail, trigger_ = PlaySoundSegment.TRIGGER.MOUSE_OUT };
        new SceneObject("Hover") { over, exit }.Spawn();
        over.OnHover(true);
        shell_.Step(1, 0.2f);
        // A second hover with no leaving in between is no change, so nothing plays even though the
        // guard's time has passed.
        over.OnHover(true);
        Assert.Equal(1, Out(Steal));
        exit.OnHover(false);
        shell_.Step(1, 0.2f);
        // Leaving twice plays twice; the step keeps the guard from swallowing the second.
        exit.OnHover(false);
        Assert.Equal(2, Out(Fail));
    }

    [Fact]
    public void AToggleSwitchedOffPlaysNoClickAndOnlyEnableSoundsIgnoreTheEnabledFlag()
    {
        var toggle = new Toggle();
        var click = new PlaySoundSegment { segmentTag_ = Steal };
        new SceneObject("Toggle") { new RectTransform(), toggle, click }.Spawn();
        shell_.Step();
        toggle.IsOn = true;
        shell_.Step(1, 0.2f);
        toggle.IsOn = false;
        // Switching on gave the one sound; switching off added none.
        Assert.Equal(1, Out(Steal));

        click.Enabled = false;
        // With the component disabled, a direct click leaves the count at one.
        click.OnClick();
        shell_.Step(1, 0.2f);
        Assert.Equal(1, Out(Steal));

        var enable = new PlaySoundSegment { segmentTag_ = Never, trigger_ = PlaySoundSegment.TRIGGER.ENABLE };
        // Spawned inactive so that SetActive below is what sets off the sound.
        var holder = new SceneObject("Enable", active: false) { enable };
        holder.Spawn();
        holder.SetActive(true);
        Assert.Equal(1, Out(Never));
    }

    [Fact]
    public void AButtonWithAClickSoundPlaysItWhenClicked()
    {
        var button = new Button();
        // The sound component sits on the button's own object and is reached by its click, with
        // the key resolved through the catalogue to the interface sound's path.
        new SceneObject("Button") { new RectTransform(), button, new PlaySoundSegment { segmentTag_ = "UI_Click" } }.Spawn(shell_.Manager.getSubRootPopup());
        shell_.Step();
        button.Click();
        Assert.Equal(1, Out(SoundTemplates.UI_CLICK));
    }
}
