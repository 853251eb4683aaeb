using Tavo.Client.Foundation;
using Tavo.Engine.Audio;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.Shell.Sound;

/// <summary>
/// The unit of sound: one audio source playing a set of layers, each a clip with its own volume,
/// pitch, delay and fades, one chosen at random among the layers of a random group. A pass lasts
/// as long as its longest layer (a short one-shot at least 3 s more, so it keeps counting toward its
/// template's playback limit); a looping segment starts its next pass itself. Real time throughout.
/// </summary>
public sealed class SoundSegment : Component
{
    public enum PLAYBACK_STYLE
    {
        STEAL_OLDEST = 0,
        JUST_FAIL = 1,
    }

    /// <summary>One clip of the segment as the template sets it.</summary>
    public sealed class Layer
    {
        public AudioClip? clip_;
        public string mixerGroup_ = "";
        public float volume_ = 1f;
        public float pitch_ = 1f;
        public float randomPitch_;
        public float fadeInTime_;
        public float fadeOutTime_;
        public float triggerDelay_;
        public int randomGroup_;

        /// <summary>Started in the current pass.</summary>
        public bool isPlaying_;
    }

    public Layer[] layers = [];
    public PLAYBACK_STYLE playBackStyle_ = PLAYBACK_STYLE.STEAL_OLDEST;
    public int maxPlayBackCount_ = 2;
    public bool loop_;
    public bool isNeverStop_;

    /// <summary>Milliseconds into the clip at which every layer starts.</summary>
    public uint startOffset_;

    private Dictionary<Layer, AudioSource>? layerSourceDic_;
    private float maxPlayingTime_;
    private bool isPlaying_;
    private bool isBgm_;
    private float startTime_;
    private bool isFaded_;
    private bool isFadeOutStop_;
    private float stopTime_;
    private float channelVolume_ = 1f;

    public int parentUniqueId_ = -1;
    public bool stopWhenStateOut_;

    public bool isPlaying => isPlaying_;

    /// <summary>Real time at which the current pass began.</summary>
    public float startTime => startTime_;

    /// <summary>Seconds one pass lasts; grows as layers are set up and is kept from one use to the next.</summary>
    public float maxPlayingTime => maxPlayingTime_;

    public bool isSetUp => layerSourceDic_ is not null;

    public float channelVolume
    {
        get => channelVolume_;
        set => channelVolume_ = value;
    }

    /// <summary>Starts a pass: the layers are chosen and set up unless they are, and start in the following frames after their delays.</summary>
    public bool play(bool isBgm)
    {
        isFadeOutStop_ = false;
        isBgm_ = isBgm;
        if (layerSourceDic_ is null)
            setUpLayers();
        isPlaying_ = true;
        startTime_ = Now;
        return true;
    }

    /// <summary>
    /// Immediate: stops every layer and tears the set-up down, so the next play chooses again.
    /// Fade-out: the layers fade over their fade-out time, then the segment stops. The editor flag has no effect.
    /// </summary>
    public bool stop(bool isFadeOut, bool isEditor = false)
    {
        if (layerSourceDic_ is null)
            return true;
        if (!isFadeOut)
        {
            foreach (var (layer, source) in layerSourceDic_)
            {
                layer.isPlaying_ = false;
                source.Stop();
            }
            clear();
            isPlaying_ = false;
        }
        else if (!isFadeOutStop_)
        {
            stopTime_ = Now;
            isFadeOutStop_ = true;
        }
        return true;
    }

    /// <summary>Stops every source of the set-up and drops it. The editor flag has no effect.</summary>
    public void clear(bool isEditorMode = false)
    {
        if (layerSourceDic_ is not null)
        {
            foreach (var source in layerSourceDic_.Values)
                source.Stop();
            layerSourceDic_.Clear();
        }
        layerSourceDic_ = null;
        isPlaying_ = false;
    }

    protected override void OnDestroy() => clear();

    private void setUpLayers()
    {
        layerSourceDic_ = [];
        var groups = new List<List<Layer>>();
        var groupOf = new Dictionary<int, List<Layer>>();
        foreach (var layer in layers)
        {
            if (!groupOf.TryGetValue(layer.randomGroup_, out var group))
            {
                group = [];
                groupOf[layer.randomGroup_] = group;
                groups.Add(group);
            }
            group.Add(layer);
        }
        foreach (var group in groups)
        {
            var chosen = group[(int)Rand.r(0, group.Count)];
            if (chosen.clip_ is not { } clip)
                continue;
            var source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
            source.PlayOnEnable = false;
            source.Clip = clip;
            source.Pitch = chosen.randomPitch_ != 0f
                ? Math.Clamp(chosen.pitch_ + Rand.r(-chosen.randomPitch_, chosen.randomPitch_), -3f, 3f)
                : chosen.pitch_;
            source.Volume = channelVolume_ * chosen.volume_;
            source.OutputGroup = chosen.mixerGroup_;
            layerSourceDic_[chosen] = source;
            maxPlayingTime_ = Math.Max(maxPlayingTime_, chosen.triggerDelay_ + clip.Length);
            if (!loop_ && maxPlayingTime_ < 1f)
                maxPlayingTime_ += 3f;
        }
    }

    protected override void Update()
    {
        if (layerSourceDic_ is null || !isPlaying_)
            return;
        try
        {
            Step();
        }
        catch (Exception exception)
        {
            Logger.writeErrorFormat("Soundsegment({0}) update : {1}", SceneObject.Name, exception);
        }
    }

    private void Step()
    {
        var now = Now;
        var t = now - startTime_;
        var toStop = false;
        foreach (var (layer, source) in layerSourceDic_!)
        {
            var length = source.Clip?.Length ?? 0f;
            if (layer.isPlaying_ && source.IsPlaying)
            {
                var factor = 1f;
                if (!(loop_ && isFaded_))
                    factor = FadeIn(layer, t) * FadeOut(layer, t, length);
                source.Volume = factor * channelVolume_ * layer.volume_;
            }
            if (!layer.isPlaying_ && t >= layer.triggerDelay_)
            {
                layer.isPlaying_ = true;
                if (startOffset_ > 0)
                    source.Time = startOffset_ * 0.001f;
                source.Play();
                startTime_ = now - layer.triggerDelay_;
            }
            if (isFadeOutStop_)
            {
                if (layer.fadeOutTime_ > 0f)
                {
                    source.Volume = Math.Clamp((layer.fadeOutTime_ - (now - stopTime_)) / layer.fadeOutTime_, 0f, 1f) * layer.volume_ * channelVolume_;
                    if (source.Volume <= 0f)
                        toStop = true;
                }
                else
                    toStop = true;
            }
            if (isBgm_ && layer.isPlaying_ && !source.IsPlaying && t < maxPlayingTime_)
            {
                source.Time = t;
                source.Play();
            }
        }
        if (toStop)
            stop(isFadeOut: false);
        if (!isPlaying_ || isFadeOutStop_ || t < maxPlayingTime_)
            return;
        isPlaying_ = false;
        var lastLength = 0f;
        foreach (var (layer, source) in layerSourceDic_!)
        {
            layer.isPlaying_ = false;
            lastLength = source.Clip?.Length ?? 0f;
        }
        if (!loop_)
            return;
        foreach (var layer in layerSourceDic_.Keys)
            layer.triggerDelay_ = 0f;
        maxPlayingTime_ = lastLength;
        play(isBgm_);
    }

    private float FadeIn(Layer layer, float t)
    {
        if (layer.fadeInTime_ <= 0f)
        {
            if (loop_)
                isFaded_ = true;
            return 1f;
        }
        var factor = Math.Clamp((t - layer.triggerDelay_) / layer.fadeInTime_, 0f, 1f);
        if (loop_ && factor >= 1f)
            isFaded_ = true;
        return factor;
    }

    private static float FadeOut(Layer layer, float t, float clipLength) =>
        layer.fadeOutTime_ > 0f ? Math.Clamp((clipLength + layer.triggerDelay_ - t) / layer.fadeOutTime_, 0f, 1f) : 1f;

    private static float Now => EngineTime.RealTimeSinceStartup;
}
