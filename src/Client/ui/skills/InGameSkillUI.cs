using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;
using Tavo.Client.UI.Common;

namespace Tavo.Client.UI.Skills;

/// <summary>
/// The button of one fighter whose skill fires in the fight: a companion, a pet or the player.
/// It shows the figure, the rarity frame, the element and level, in a HUD the cool-down gauge and
/// ready mark; an empty slot shows a lock until its content is unlocked, then an empty marker.
/// Taps are reported through events, so each screen decides what a tap does.
/// </summary>
public sealed class InGameSkillUI : Component
{
    /// <summary>Seconds between two looks at the lock of an empty HUD slot.</summary>
    public const float LockRefreshTerm = 0.5f;

    /// <summary>The bone of a pet's skeleton that is placed on <see cref="skeletonRoot_"/>.</summary>
    public const string PET_PIVOT_BONE = "thumbnail_pivot";

    /// <summary>Skeleton units to the button's units when a pet is placed by its bone.</summary>
    public const float PetPositionScale = 100f;

    public RectTransform? skeletonRoot_;
    public FigureGraphic? skeletonGraphic_;
    public Image? gradeBg_;
    public Image? gradeEdge_;
    public SceneObject? equipIcon_;
    public SceneObject? lockIcon_;
    public SceneObject? emptyIcon_;
    public SceneObject? ready_;
    public Image? coolGaugeImg_;
    public ActiveObjectSelector? attributeSelector_;
    public Label? levelText_;
    public ContentOpen? contentOpen_;
    public Button? button_;
    public bool isHudSkill_;

    /// <summary>False on views that only show a formation (profiles, rankings): an empty slot draws no "+" inviting a tap that does nothing.</summary>
    public bool showEmptyMarker_ = true;

    private uint apcIndex_;
    private uint petUid_;
    private SKillUIType sKillUIType_;
    private PlayerInfoInst? playerInfoInst_;
    private EventTimer? eventTimer_;

    public TavoEvent onClickEmpty { get; } = new();

    public TavoEvent onClickDetail { get; } = new();

    public TavoEvent<InGameSkillUI> onClickSkillDetail { get; } = new();

    /// <summary>The empty marker exists and is shown.</summary>
    public bool IsEmpty => emptyIcon_ is { ActiveInHierarchy: true };

    public SKillUIType GetSKillUIType() => sKillUIType_;

    public uint GetApcIndex() => apcIndex_;

    public uint GetPetUid() => petUid_;

    public bool isHudSkill => isHudSkill_;

    protected override void Awake()
    {
        if (button_ is not null)
            button_.Clicked += onClick;
    }

    protected override void OnDestroy()
    {
        if (button_ is not null)
            button_.Clicked -= onClick;
    }

    public void SetPlayerInfoInst(PlayerInfoInst p)
    {
        playerInfoInst_ = p;
        contentOpen_?.SetPlayerInfoInst(p);
    }

    public void SetEmpty()
    {
        apcIndex_ = 0;
        petUid_ = 0;
        coolGaugeImg_?.SceneObject.SetActive(false);
        var unlocked = contentOpen_ is not null && playerInfoInst_ is not null && playerInfoInst_.ContentsUnlock.IsContentsUnlock(contentOpen_.contentsUnlockTag_);
        lockIcon_?.SetActive(!unlocked);
        emptyIcon_?.SetActive(true);
        if (emptyIcon_?.GetComponent<Label>() is { } marker)
            marker.Enabled = showEmptyMarker_;
        equipIcon_?.SetActive(false);
        ready_?.SetActive(false);
        skeletonGraphic_?.Clear();
    }

    public void SetApc(uint apcIndex, bool isHudSkill)
    {
        apcIndex_ = apcIndex;
        isHudSkill_ = isHudSkill;
        sKillUIType_ = SKillUIType.Apc;
        if (apcIndex == 0)
        {
            SetEmpty();
            return;
        }
        if (skeletonGraphic_ is { } figure)
        {
            figure.SceneObject.SetActive(false);
            figure.Clear();
            figure.InitialSkinName = "skin_" + apcIndex.ToString("000", CultureInfo.InvariantCulture);
            figure.BodyColour = ElementColours.ForCompanion(apcIndex);
            figure.Initialize();
            figure.SceneObject.SetActive(true);
        }
        if (GameDataLoader.instance.getTable<ApcTable>().getApcInfoScript(apcIndex) is { } row)
        {
            SetRarityColor(row.rarity_);
            attributeSelector_?.activeObject((int)row.elementalAttribute_, false);
        }
        coolGaugeImg_?.SceneObject.SetActive(isHudSkill);
        lockIcon_?.SetActive(false);
        emptyIcon_?.SetActive(false);
        ready_?.SetActive(false);
        equipIcon_?.SetActive(true);
        if (levelText_ is not null && playerInfoInst_ is not null)
            levelText_.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", playerInfoInst_.Apc.getApc(apcIndex)?.level_ ?? 0);
    }

    public void SetPet(uint petUid)
    {
        petUid_ = petUid;
        sKillUIType_ = SKillUIType.Pet;
        if (petUid == 0)
        {
            SetEmpty();
            return;
        }
        if (playerInfoInst_?.Pet.getPetInfo(petUid) is { } info)
        {
            if (GameDataLoader.instance.getTable<PetTable>().getPetData(info.petIndex) is not { } row)
                Logger.writeErrorFormat("존재하지 않는 펫입니다! ({0})", info.petIndex);
            else
            {
                if (skeletonGraphic_ is { } figure)
                {
                    figure.Skeleton = AssetLoader.instance.load<Engine.Animation.FigureSkeleton>(AssetLoader.Character_Prefix, row.petCategory_ + "_SkeletonData.asset") ?? figure.Skeleton;
                    figure.InitialSkinName = row.petSkin_;
                    figure.BodyColour = RarityColours.For(row.rarity_);
                    figure.Initialize();
                }
                attributeSelector_?.activeObject((int)row.elementalAttribute_, false);
                SetRarityColor(row.rarity_);
            }
        }
        coolGaugeImg_?.SceneObject.SetActive(false);
        lockIcon_?.SetActive(false);
        emptyIcon_?.SetActive(false);
        equipIcon_?.SetActive(true);
    }

    public void SetPlayerSkill(int classCostume)
    {
        apcIndex_ = 0;
        sKillUIType_ = SKillUIType.Player;
        if (skeletonGraphic_ is { } figure)
        {
            var costume = GameDataLoader.instance.getTable<CostumeTable>().getRowList().FirstOrDefault(row => row.uniqueIndex_ == classCostume);
            if (costume is not null)
            {
                figure.SceneObject.SetActive(false);
                figure.InitialSkinName = costume.skinName_ ?? "";
                figure.Initialize();
                figure.SceneObject.SetActive(true);
            }
        }
        emptyIcon_?.SetActive(false);
        equipIcon_?.SetActive(true);
        coolGaugeImg_?.SceneObject.SetActive(true);
        ready_?.SetActive(false);
    }

    /// <summary>Rate 0 just fired, 1 ready: the gauge shows what is left, the ready mark shows at 1.</summary>
    public void SetCooltimeRate(float newRate)
    {
        if (IsEmpty)
            return;
        if (coolGaugeImg_ is not null)
            coolGaugeImg_.FillAmount = 1f - newRate;
        ready_?.SetActive(newRate >= 1f);
    }

    public void SetRarityColor(RARITY rarity)
    {
        if (gradeBg_ is not null)
            AtlasAssets.setSprite(gradeBg_, RarityTable.GetSkillSlotRarityBg(rarity));
        if (gradeEdge_ is not null)
            AtlasAssets.setSprite(gradeEdge_, RarityTable.GetSkillSlotEdgeRarityBg(rarity));
    }

    public void onClick()
    {
        if (IsEmpty)
        {
            onClickEmpty.Invoke();
            return;
        }
        onClickDetail.Invoke();
        onClickSkillDetail.Invoke(this);
    }

    protected override void Update()
    {
        if (eventTimer_ is null)
        {
            eventTimer_ = new EventTimer(LockRefreshTerm, EventTimer.UNLIMITED);
            eventTimer_.resetInstant(0f);
        }
        if (!eventTimer_.isOnEvent(EngineTime.Time) || !isHudSkill_ || contentOpen_ is null || apcIndex_ != 0 || playerInfoInst_ is null)
            return;
        var unlocked = playerInfoInst_.ContentsUnlock.IsContentsUnlock(contentOpen_.contentsUnlockTag_);
        lockIcon_?.SetActive(!unlocked);
        emptyIcon_?.SetActive(unlocked);
    }

    /// <summary>A pet of any size is centred on the same point: its pivot bone is placed on the root.</summary>
    protected override void LateUpdate()
    {
        if (petUid_ == 0 || skeletonGraphic_ is not { IsValid: true, Skeleton: { } skeleton } figure || skeletonRoot_ is null)
            return;
        if (!skeleton.Bones.TryGetValue(PET_PIVOT_BONE, out var bone) || figure.GetComponent<RectTransform>() is not { } rect)
            return;
        rect.AnchoredPosition = skeletonRoot_.AnchoredPosition - bone * PetPositionScale;
    }
}
