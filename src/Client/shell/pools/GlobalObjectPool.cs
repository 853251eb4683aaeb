using Tavo.Client.Shell.Sound;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Effects;

namespace Tavo.Client.Shell.Pools;

/// <summary>
/// Owns the scene object pools by category and hands them out; other code reaches them through
/// <see cref="Helper"/>. Created on first use; its pools live as long as it does.
/// </summary>
public sealed class GlobalObjectPool : Singleton<GlobalObjectPool>
{
    private readonly Dictionary<BaseObjectPool.CATEGORY, BaseObjectPool> baseObjects_ = [];
    private readonly Dictionary<EffectPool.CATEGORY, EffectPool> effects_ = [];
    private readonly Dictionary<UIPool.CATEGORY, UIPool> uis_ = [];
    private SoundSegmentPool? sounds_;

    public override void onCreateSingleton()
    {
        base.onCreateSingleton();
        var own = SceneObject;
        foreach (var category in new[] { BaseObjectPool.CATEGORY.INGAME, BaseObjectPool.CATEGORY.INGAME_UI, BaseObjectPool.CATEGORY.MAP })
        {
            if (!baseObjects_.ContainsKey(category))
                baseObjects_[category] = new BaseObjectPool(own, category);
        }
        if (!effects_.ContainsKey(EffectPool.CATEGORY.DEFAULT))
            effects_[EffectPool.CATEGORY.DEFAULT] = new EffectPool(own, BaseObjectPool.CATEGORY.EFFECT);
        foreach (var category in new[] { UIPool.CATEGORY.DEFAULT, UIPool.CATEGORY.DO_NOT_DESTROY })
        {
            if (!uis_.ContainsKey(category))
                uis_[category] = new UIPool(own, BaseObjectPool.CATEGORY.UI);
        }
        sounds_ ??= new SoundSegmentPool(own, BaseObjectPool.CATEGORY.SOUND);
    }

    /// <summary>Tears down every base, effect and screen-element pool; the sound pool is left as it is.</summary>
    public override void onDestroySingleton()
    {
        base.onDestroySingleton();
        foreach (var pool in baseObjects_.Values)
            pool.destroyAllPools(ignoreDestroyDelay: true);
        foreach (var pool in effects_.Values)
            pool.destroyAllPools(ignoreDestroyDelay: true);
        foreach (var pool in uis_.Values)
            pool.destroyAllPools(ignoreDestroyDelay: true);
    }

    public BaseObjectPool? getBaseObjectPool(BaseObjectPool.CATEGORY category) => baseObjects_.GetValueOrDefault(category);

    public EffectPool? getEffectPool(EffectPool.CATEGORY category) => effects_.GetValueOrDefault(category);

    public UIPool? getUIPool(UIPool.CATEGORY category) => uis_.GetValueOrDefault(category);

    public SoundSegmentPool? getSoundSegmentPool() => sounds_;

    /// <summary>The pools by their use, each through the instance (created on first use).</summary>
    public static class Helper
    {
        /// <summary>There is no pool of its own for one's own objects: this is the in-game pool.</summary>
        public static BaseObjectPool? getMyObjectPool() => instance.getBaseObjectPool(BaseObjectPool.CATEGORY.INGAME);

        public static BaseObjectPool? getBaseObjectPool() => instance.getBaseObjectPool(BaseObjectPool.CATEGORY.INGAME);

        public static BaseObjectPool? getUIBaseObjectPool() => instance.getBaseObjectPool(BaseObjectPool.CATEGORY.INGAME_UI);

        public static BaseObjectPool? getMapObjectPool() => instance.getBaseObjectPool(BaseObjectPool.CATEGORY.MAP);

        public static EffectPool? getEffectPool() => instance.getEffectPool(EffectPool.CATEGORY.DEFAULT);

        public static UIPool? getUIPool() => instance.getUIPool(UIPool.CATEGORY.DEFAULT);

        public static SoundSegmentPool? getSoundSegmentPool() => instance.getSoundSegmentPool();
    }
}
