/*
 * Makes the game's sound clips and the templates that play them loadable by path. RegisterAll
 * first enters the clips in the catalogue under CLIP_PREFIX, then gives Templates a factory for
 * each template path. A factory calls Clip only when it runs, so AssetLoader.instance is needed
 * then and not at registration. The labels Sound_Sfx and Sound_Bgm are among those ShellRig
 * preloads.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Assets;
using Tavo.Engine.Audio;
using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Sound;

/// <summary>The sound-segment templates of the sound catalogue and the clips they play (the tones under content/Sounds).</summary>
public static class SoundTemplates
{
    public const string CLIP_PREFIX = "Sounds/Clips";

    public const string UI_CLICK = SoundManager.UI_FOLDER + "UI_Click.prefab";
    public const string SFX_HIT = SoundManager.SFX_FOLDER + "SFX_Hit.prefab";
    public const string SFX_LEVEL_UP = SoundManager.SFX_FOLDER + "SFX_LevelUp.prefab";
    public const string BGM_TITLE = SoundManager.BGM_FOLDER + "BGM_Title.prefab";
    public const string BGM_STAGE = SoundManager.BGM_FOLDER + "BGM_Stage.prefab";
    public const string BGM_DUNGEON = SoundManager.BGM_FOLDER + "BGM_Dungeon.prefab";
    public const string BGM_PET = SoundManager.BGM_FOLDER + "BGM_Pet.prefab";

    public static void RegisterAll()
    {
        // The last part of each key is the file name a factory below passes to Clip, so the two
        // must change together.
        Catalogue.AddTextAsset(CLIP_PREFIX + "/ui_click.wav", "Sounds/ui_click.wav", "Sound_Sfx");
        Catalogue.AddTextAsset(CLIP_PREFIX + "/hit.wav", "Sounds/hit.wav", "Sound_Sfx");
        Catalogue.AddTextAsset(CLIP_PREFIX + "/level_up.wav", "Sounds/level_up.wav", "Sound_Sfx");
        Catalogue.AddTextAsset(CLIP_PREFIX + "/bgm_title.wav", "Sounds/bgm_title.wav", "Sound_Bgm");
        Catalogue.AddTextAsset(CLIP_PREFIX + "/bgm_stage.wav", "Sounds/bgm_stage.wav", "Sound_Bgm");
        Catalogue.AddTextAsset(CLIP_PREFIX + "/bgm_dungeon.wav", "Sounds/bgm_dungeon.wav", "Sound_Bgm");
        Catalogue.AddTextAsset(CLIP_PREFIX + "/bgm_pet.wav", "Sounds/bgm_pet.wav", "Sound_Bgm");

        Templates.Register(UI_CLICK, () => new SceneObject("UI_Click")
        {
            new SoundSegment { layers = [new SoundSegment.Layer { clip_ = Clip("ui_click.wav"), volume_ = 0.7f, mixerGroup_ = "UI" }] },
        }, "Sound_Sfx");
        // With three copies listed for this path, a fourth request adds none:
        // UtilSound.loadSoundSegment then goes by playBackStyle_, left at its default here.
        Templates.Register(SFX_HIT, () => new SceneObject("SFX_Hit")
        {
            new SoundSegment { maxPlayBackCount_ = 3, layers = [new SoundSegment.Layer { clip_ = Clip("hit.wav"), volume_ = 0.8f, randomPitch_ = 0.08f, mixerGroup_ = "Sfx" }] },
        }, "Sound_Sfx");
        // With a limit of 1 and JUST_FAIL, a request made while one copy is listed gets null from
        // loadSoundSegment, so the first plays on undisturbed.
        Templates.Register(SFX_LEVEL_UP, () => new SceneObject("SFX_LevelUp")
        {
            new SoundSegment { maxPlayBackCount_ = 1, playBackStyle_ = SoundSegment.PLAYBACK_STYLE.JUST_FAIL, layers = [new SoundSegment.Layer { clip_ = Clip("level_up.wav"), mixerGroup_ = "Sfx" }] },
        }, "Sound_Sfx");
        // isNeverStop_ keeps loadSoundSegment from taking over a listed copy at the limit: the new
        // request is dropped and the music is not cut and restarted. The other music templates
        // follow the same rule.
        Templates.Register(BGM_TITLE, () => new SceneObject("BGM_Title")
        {
            new SoundSegment { loop_ = true, isNeverStop_ = true, layers = [new SoundSegment.Layer { clip_ = Clip("bgm_title.wav"), volume_ = 0.6f, fadeInTime_ = 0.5f, mixerGroup_ = "Bgm" }] },
        }, "Sound_Bgm");
        Templates.Register(BGM_STAGE, () => new SceneObject("BGM_Stage")
        {
            new SoundSegment { loop_ = true, isNeverStop_ = true, layers = [new SoundSegment.Layer { clip_ = Clip("bgm_stage.wav"), volume_ = 0.5f, fadeInTime_ = 0.5f, mixerGroup_ = "Bgm" }] },
        }, "Sound_Bgm");
        Templates.Register(BGM_DUNGEON, () => new SceneObject("BGM_Dungeon")
        {
            new SoundSegment { loop_ = true, isNeverStop_ = true, layers = [new SoundSegment.Layer { clip_ = Clip("bgm_dungeon.wav"), volume_ = 0.5f, fadeInTime_ = 0.5f, mixerGroup_ = "Bgm" }] },
        }, "Sound_Bgm");
        Templates.Register(BGM_PET, () => new SceneObject("BGM_Pet")
        {
            new SoundSegment { loop_ = true, isNeverStop_ = true, layers = [new SoundSegment.Layer { clip_ = Clip("bgm_pet.wav"), volume_ = 0.5f, fadeInTime_ = 0.5f, mixerGroup_ = "Bgm" }] },
        }, "Sound_Bgm");
    }

    /// <summary>
    /// Takes the bare file name, so Clip("hit.wav") asks for the clip entered as
    /// Sounds/Clips/hit.wav. A null result goes into the layer as it is.
    /// </summary>
    private static AudioClip? Clip(string file) => AssetLoader.instance.load<AudioClip>(CLIP_PREFIX, file);
}
