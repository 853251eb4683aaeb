using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.Shell.Sound;

/// <summary>
/// The play rules of every effect: a path played less than 0.1 s (real time) after its last
/// accepted play is dropped, and at most a template's playback limit of copies of one path play
/// at once (the oldest is taken over, or the new one dropped, as the template says).
/// </summary>
public static class UtilSound
{
    private static readonly Dictionary<string, float> soundSegmentsLastPlayTimes_ = new(StringComparer.Ordinal);

    /// <summary>Plays the path unless it played within the guard time; a dropped play does not move the guard.</summary>
    public static void playSoundSegment(Dictionary<string, List<SoundSegment>> soundPlayDic, string path, SceneObject? parent, int parentUniqueId, bool stopWhenStateOut, bool isEditor)
    {
        if (isPlayingRecently(path, EngineTime.RealTimeSinceStartup))
            return;
        loadSoundSegment(soundPlayDic, path, parent, parentUniqueId, stopWhenStateOut, isEditor)?.play(false);
    }

    /// <summary>
    /// A stopped segment for the path: the oldest playing one taken over at the limit (none when the
    /// template drops instead), else a new one from the pool (a fresh copy with <paramref name="isEditor"/>).
    /// </summary>
    public static SoundSegment? loadSoundSegment(Dictionary<string, List<SoundSegment>> soundPlayDic, string path, SceneObject? parent, int parentUniqueId, bool stopWhenStateOut, bool isEditor)
    {
        if (soundPlayDic.TryGetValue(path, out var playing) && playing.Count > 0 && !Util.isNullObject(playing[0]) && playing.Count >= playing[0].maxPlayBackCount_)
        {
            var first = playing[0];
            if (first.playBackStyle_ == SoundSegment.PLAYBACK_STYLE.JUST_FAIL || first.isNeverStop_)
                return null;
            var oldest = first;
            foreach (var segment in playing)
            {
                if (segment.startTime < oldest.startTime)
                    oldest = segment;
            }
            oldest.stop(isFadeOut: false);
            oldest.parentUniqueId_ = parentUniqueId;
            oldest.stopWhenStateOut_ = stopWhenStateOut;
            return oldest;
        }
        var taken = isEditor
            ? AssetLoader.instance.instantiateSceneObject<SoundSegment>(AssetLoader.Sound_Prefix, path, parent)
            : GlobalObjectPool.Helper.getSoundSegmentPool()?.acquire(path, parent);
        if (taken is null)
            return null;
        taken.stop(isFadeOut: false);
        taken.parentUniqueId_ = parentUniqueId;
        taken.stopWhenStateOut_ = stopWhenStateOut;
        if (!soundPlayDic.TryGetValue(path, out playing))
        {
            playing = [];
            soundPlayDic[path] = playing;
        }
        playing.Add(taken);
        return taken;
    }

    /// <summary>True when the path's last accepted play was less than the guard time ago; otherwise records now for it.</summary>
    public static bool isPlayingRecently(string path, float currentTime)
    {
        if (soundSegmentsLastPlayTimes_.TryGetValue(path, out var last) && currentTime - last < SoundManager.RECENTLY_PLAY_SOUND_ALLOW_TIME)
            return true;
        soundSegmentsLastPlayTimes_[path] = currentTime;
        return false;
    }

    /// <summary>Forgets every recorded play; the times are on the clock of the sound manager that is being made.</summary>
    internal static void forgetPlayTimes() => soundSegmentsLastPlayTimes_.Clear();
}
