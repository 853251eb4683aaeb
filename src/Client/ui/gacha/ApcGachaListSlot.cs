using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Apc;
using Tavo.Engine.Animation;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.UI.Gacha;

/// <summary>
/// The companion card of the draw results, also the card of a level-up result row: figure, name,
/// element, the rarity frame and background, one star for a companion of level 1 to 5, and the
/// reveal animation of its rarity, whose end the card reports.
/// </summary>
public sealed class ApcGachaListSlot : Component, IAnimationEventReceiver
{
    public const string PREFAB = "ApcGachaListSlot.prefab";

    /// <summary>The event at the end of every reveal animation.</summary>
    public const string END_EVENT = nameof(AnimProcEnd);

    public const string IDLE_TRIGGER = "idle";

    /// <summary>The reveal trigger of each rarity; the card's states are named like them.</summary>
    public static readonly IReadOnlyDictionary<RARITY, string> RevealTriggers = new Dictionary<RARITY, string>
    {
        [RARITY.COMMON] = "gacha_common",
        [RARITY.UNCOMMON] = "gacha_uncommon",
        [RARITY.RARE] = "gacha_rare",
        [RARITY.EPIC] = "gacha_epic",
        [RARITY.LEGENDARY] = "gacha_legendary",
        [RARITY.MYTHIC] = "gacha_mythic",
        [RARITY.IMMORTAL] = "gacha_immortal",
    };

    private static readonly Dictionary<string, int> triggerHashes_ = [];

    public Label? apcName_;
    public FigureGraphic? skeletonGraphicUI_;
    public Image? bg_;
    public ActiveObjectSelector? attributeSelector_;
    public ActiveObjectSelector? gradeBgSelector_;
    public Animator? animator_;

    private readonly List<SceneObject> stars_ = [];
    private uint apcIndex_;
    private ELEMENTAL_ATTRIBUTE elementalAttribute_;

    /// <summary>Called when the reveal animation ends.</summary>
    public Action? OnEndAnimProc { get; set; }

    public uint apcIndex => apcIndex_;

    public ELEMENTAL_ATTRIBUTE elementalAttribute => elementalAttribute_;

    protected override void Awake()
    {
        stars_.Clear();
        for (var i = 1; i <= 5; i++)
        {
            if (SceneObject.Find($"StarGrade/Star{i}") is { } star)
                stars_.Add(star);
        }
    }

    /// <summary>A card from the screen-element pool, switched on; null when the pool has none.</summary>
    public static ApcGachaListSlot? acquireItemSlot()
    {
        if (Pool?.acquire(UIPool.PREFIX, PREFAB)?.GetComponent<ApcGachaListSlot>() is not { } card)
            return null;
        card.SceneObject.SetActive(true);
        return card;
    }

    /// <summary>Switched off and given back to the pool it came from.</summary>
    public static void release(ApcGachaListSlot slot)
    {
        slot.SceneObject.SetActive(false);
        Pool?.release(slot.SceneObject, onDisable: false, force: false);
    }

    /// <summary>Back to idle, with no one waiting for its end.</summary>
    public void release()
    {
        animator_?.SetTrigger(IDLE_TRIGGER);
        OnEndAnimProc = null;
    }

    /// <summary>
    /// Shows the companion and starts the reveal of its rarity. A card that has nothing to reveal
    /// (no table row, no animator, a rarity without a reveal) reports its end at once, so whoever
    /// waits for it goes on.
    /// </summary>
    public void setApcGachaSlot(uint apcIndex)
    {
        apcIndex_ = apcIndex;
        if (GameDataLoader.instance.getTable<ApcTable>().getApcInfoScript(apcIndex) is not { } row)
        {
            Logger.writeErrorFormat("[ApcGachaListSlot] no companion {0} in the table", apcIndex);
            AnimProcEnd();
            return;
        }
        elementalAttribute_ = row.elementalAttribute_;
        attributeSelector_?.activeObject(row.elementalAttribute_.ToString());
        ApcLook.Show(skeletonGraphicUI_, apcIndex);
        setStarGrade((int)GameManager.instance.Apc.GetApcLevel(apcIndex));
        if (apcName_ is not null)
            apcName_.Text = Terms.Get(row.apcName_);
        if (bg_ is not null)
            AtlasAssets.setSprite(bg_, RarityTable.getEquipmentRarityBg(row.rarity_));
        gradeBgSelector_?.activeObject((int)row.rarity_, false);
        if (animator_ is null || !RevealTriggers.TryGetValue(row.rarity_, out var trigger))
        {
            AnimProcEnd();
            return;
        }
        animator_.SetTrigger(TriggerHash(trigger));
    }

    /// <summary>Star i (from 0) is shown exactly when the grade is i + 1.</summary>
    public void setStarGrade(int starGrade)
    {
        for (var i = 0; i < stars_.Count; i++)
            stars_[i].SetActive(starGrade == i + 1);
    }

    /// <summary>Bound to the end of every reveal animation.</summary>
    public void AnimProcEnd() => OnEndAnimProc?.Invoke();

    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == END_EVENT)
            AnimProcEnd();
    }

    // Looked up at each use: an engine started again (as the tests do) has a pool of its own.
    private static UIPool? Pool => GlobalObjectPool.Helper.getUIPool();

    private static int TriggerHash(string trigger)
    {
        if (!triggerHashes_.TryGetValue(trigger, out var hash))
            triggerHashes_[trigger] = hash = Animator.StringToHash(trigger);
        return hash;
    }
}
