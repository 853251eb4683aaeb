using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Runtime;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.Shell.Sound;

/// <summary>
/// The game's sound: music by a music key, effects and interface sounds by a sound key or a
/// template path. Effects come from the sound-segment pool and go back when they finish; music
/// segments are made for the music that plays and destroyed once stopped. Only music can be
/// switched off, by the stored music option. Created on first use; survives scene loads.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public const float RECENTLY_PLAY_SOUND_ALLOW_TIME = 0.1f;

    public const string BGM_FOLDER = AssetLoader.Sound_Prefix + "/Bgm/";
    public const string UI_FOLDER = AssetLoader.Sound_Prefix + "/UI/";
    public const string SFX_FOLDER = AssetLoader.Sound_Prefix + "/Sfx/";

    private sealed record LoadedBgm(string path, SoundSegment segment);

    private SceneObject? bgm_;
    private SceneObject? sfx_;
    private SceneObject? voice_;
    private readonly List<LoadedBgm> bgms_ = [];
    private readonly Dictionary<string, List<SoundSegment>> soundPlayDic_ = new(StringComparer.Ordinal);
    private SoundResources? soundResources_;

    /// <summary>The parent of effect and interface segments while they play.</summary>
    public SceneObject? sfxParent => sfx_;

    public SceneObject? bgmParent => bgm_;

    public SceneObject? voiceParent => voice_;

    /// <summary>Copies of one path taken from the pool and not yet given back.</summary>
    public int playingCount(string path) => soundPlayDic_.TryGetValue(path, out var list) ? list.Count : 0;

    protected override void onAttach()
    {
        base.onAttach();
        bgm_ = new SceneObject("Bgm").Spawn(SceneObject);
        sfx_ = new SceneObject("Sfx").Spawn(SceneObject);
        voice_ = new SceneObject("Voice").Spawn(SceneObject);
    }

    public override void onCreateSingleton()
    {
        base.onCreateSingleton();
        // The guard's times are real time since the start of the engine this manager plays in.
        UtilSound.forgetPlayTimes();
        soundResources_ = SoundResources.Load();
    }

    protected override void onDetach()
    {
        base.onDetach();
        for (var i = bgms_.Count - 1; i >= 0; i--)
            Util.destroyObject(bgms_[i].segment.SceneObject);
        bgms_.Clear();
    }

    /// <summary>
    /// Plays an effect or interface sound by key (case-insensitive; keys containing "ui_" are
    /// interface sounds) or, for a key the catalogue lacks, by template path. False only for an empty path.
    /// </summary>
    public bool playSoundSegment(string path, int parentUniqueId, bool stopWhenStateOut)
    {
        var resolved = EffectPath(path);
        if (string.IsNullOrEmpty(resolved))
            return false;
        UtilSound.playSoundSegment(soundPlayDic_, resolved, sfx_, parentUniqueId, stopWhenStateOut, isEditor: false);
        return true;
    }

    /// <summary>The template path an effect or interface key plays: its catalogue entry's, or the key itself when the catalogue lacks it.</summary>
    internal string EffectPath(string path)
    {
        if (soundResources_ is null || string.IsNullOrEmpty(path))
            return path;
        var key = path.ToLowerInvariant();
        var isInterface = key.Contains("ui_", StringComparison.Ordinal);
        var list = isInterface ? soundResources_.uiDatas_ : soundResources_.sfxDatas_;
        foreach (var data in list)
        {
            if (string.Equals(data.soundKey_.ToLowerInvariant(), key, StringComparison.Ordinal))
                return (isInterface ? UI_FOLDER : SFX_FOLDER) + data.soundSegment_ + AssetLoader.TEMPLATE_EXTENSION;
        }
        return path;
    }

    /// <summary>
    /// Plays the music of a key (exact case): true when it plays or already played; false when music
    /// is off, the key has no entry or its template is missing. Other music stops at once.
    /// </summary>
    public bool playBgm(string tag)
    {
        if (!QualityManager.instance.gameConfig.isBgm_)
            return false;
        var segment = LoadBgm(tag);
        if (segment is null)
            return false;
        if (segment.isPlaying)
            return true;
        stopBgm(isFadeOut: false);
        segment.play(true);
        Logger.writeInfo("[Sound] BGM을 플레이 합니다. " + tag);
        return true;
    }

    private SoundSegment? LoadBgm(string tag)
    {
        var data = soundResources_?.bgmDatas_.Find(entry => string.Equals(entry.soundKey_, tag, StringComparison.Ordinal));
        if (data is null)
            return null;
        var path = BGM_FOLDER + data.soundSegment_ + AssetLoader.TEMPLATE_EXTENSION;
        for (var i = bgms_.Count - 1; i >= 0; i--)
        {
            if (bgms_[i].path == path && !Util.isNullObject(bgms_[i].segment))
                return bgms_[i].segment;
        }
        var made = AssetLoader.instance.instantiateSceneObject(AssetLoader.Sound_Prefix, path, bgm_);
        if (made is null)
            return null;
        if (made.GetComponent<SoundSegment>() is not { } segment)
        {
            Logger.writeErrorFormat("[ERROR] Not exist SoundSegment : {0}", path);
            Util.destroyObject(made);
            return null;
        }
        segment.stop(isFadeOut: false);
        bgms_.Add(new LoadedBgm(path, segment));
        return segment;
    }

    /// <summary>Stops every loaded music segment, the last loaded first.</summary>
    public void stopBgm(bool isFadeOut)
    {
        for (var i = bgms_.Count - 1; i >= 0; i--)
            bgms_[i].segment.stop(isFadeOut);
    }

    public bool isPlayingBgm() => bgms_.Exists(entry => entry.segment.isPlaying);

    // Finished effects go back to the pool, stopped music is destroyed.
    protected override void Update()
    {
        var pool = GlobalObjectPool.Helper.getSoundSegmentPool();
        foreach (var list in soundPlayDic_.Values)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var segment = list[i];
                if (!Util.isNullObject(segment) && segment.isPlaying)
                    continue;
                if (!Util.isNullObject(segment))
                {
                    segment.stop(isFadeOut: false);
                    pool?.release(segment, false, false);
                }
                list.RemoveAt(i);
            }
        }
        for (var i = bgms_.Count - 1; i >= 0; i--)
        {
            var segment = bgms_[i].segment;
            if (!Util.isNullObject(segment) && segment.isPlaying)
                continue;
            if (!Util.isNullObject(segment))
                Util.destroyObject(segment.SceneObject);
            bgms_.RemoveAt(i);
        }
    }
}
