/*
 * Plays sounds through the shared SoundManager, by string key for effects and by BGM value for
 * music. The buttons only send requests; SoundStatus asks the manager on each update and writes
 * the answer to the label. The runner starts the title music once the loader is ready, so the
 * music is normally already playing when the Music button is first pressed.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Scenes.Shell;

/// <summary>Sound by key: buttons with click sounds play an interface sound and two effects, one toggles the title music; a line shows what plays.</summary>
public sealed class SoundScene : ISceneBuilder
{
    public const string SceneName = "shell-sound";

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build()
    {
        var hit = new Button();
        hit.Clicked += () => SoundManager.instance.playSoundSegment("SFX_Hit", -1, false);
        var levelUp = new Button();
        levelUp.Clicked += () => SoundManager.instance.playSoundSegment("sfx_levelup", -1, false);
        var music = new Button();
        music.Clicked += () =>
        {
            // Asks the manager on each press instead of keeping a flag here, so the toggle also
            // follows music started by the runner.
            if (SoundManager.instance.isPlayingBgm())
                SoundManager.instance.stopBgm(false);
            else
                SoundManager.instance.playBgm(BGM.TITLE);
        };
        // Has no text of its own at first; the SoundStatus component below holds this same label
        // and rewrites it on each update.
        var status = new Label { FontSize = 34, Alignment = Tavo.Engine.Rendering.TextAlign.Centre, Colour = BodyText };
        // The Click button gets a new Button without a Clicked handler, so pressing it requests no
        // effect from this scene's code, unlike Hit and LevelUp.
        return ShellRig.Build(
            "Sound",
            TextButton("Click", Centred(0.5f, 0.2f, 600, 140), new Button(), "Click (UI_Click)", Neutral),
            TextButton("Hit", Centred(0.5f, 0.32f, 600, 140), hit, "Hit (SFX_Hit)", Accent),
            TextButton("LevelUp", Centred(0.5f, 0.44f, 600, 140), levelUp, "Level up (sfx_levelup)", Accent),
            IconButton("Music", Centred(0.5f, 0.58f, 160, 160), music, SpriteNames.BUTTON_MUSIC, Confirm),
            Text("Status", At(40, 1300, 1000, 60), status),
            new SceneObject("Status") { new SoundStatus { label_ = status } },
            new SceneObject("Runner") { new ShellSceneRunner { onReady = () => SoundManager.instance.playBgm(BGM.TITLE) } });
    }
}
