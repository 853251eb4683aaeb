using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Localisation;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Apc;

/// <summary>
/// The card of one companion: figure, name, element, rarity frame, level, the copies held against
/// the copies the next level needs, the level-up and maximum-level marks, and whether it stands in
/// the formation and carries a pet. While enabled it redraws itself from the companion and pet
/// controllers' events; inside a formation window its formation mark follows the window's edits.
/// </summary>
public sealed class ApcListSlot : Component, IObjectPoolItem
{
    /// <summary>The resource table entry that names the card's template.</summary>
    public const string RESOURCE_KEY = "UI_APC_SLOT";

    public static readonly Colour OwnedTint = Colour.White;
    public static readonly Colour NotOwnedTint = new(0.25f, 0.25f, 0.25f, 1f);

    public FigureGraphic? skeletonGraphic_;
    public Label? apcName_;
    public Label? levelText_;
    public Image? bg_;
    public SceneObject? equipBg_;
    public SceneObject? apcEquipIcon_;
    public SceneObject? petEquipIcon_;
    public Image? countSlider_;
    public Label? countText_;
    public SceneObject? levelUpArrow_;
    public SceneObject? objMaxLevel_;
    public SceneObject? none_;
    public ActiveObjectSelector? attributeSelector_;
    public ActiveObjectSelector? nameAreaSelector_;
    public Button? button_;

    private uint apcIndex_;
    private ELEMENTAL_ATTRIBUTE elementalAttribute_;
    private string nameTerm_ = "";

    /// <summary>Raised with the card when it is tapped.</summary>
    public TavoEvent<ApcListSlot> onClick_ { get; } = new();

    public uint getApcIndex() => apcIndex_;

    public ELEMENTAL_ATTRIBUTE getElementalAttribute() => elementalAttribute_;

    private static GameManager Player => GameManager.instance;

    protected override void Awake()
    {
        if (button_ is not null)
            button_.Clicked += onClockApcSlot;
    }

    protected override void OnDestroy()
    {
        if (button_ is not null)
            button_.Clicked -= onClockApcSlot;
    }

    protected override void OnEnable()
    {
        skeletonGraphic_?.Initialize();
        var apc = Player.Apc;
        var pet = Player.Pet;
        apc.OnApcFormationAnsRcvd.Add(onApcFormationAns);
        pet.OnApcMatchStateChanged.Add(HandleApcMatchStateChanged);
        apc.OnApcDataChanged.Add(OnApcDataChanged);
        Terms.LanguageChanged += OnLanguageChanged;
        if (apcIndex_ != 0)
            setApcSlot(apcIndex_, false);
    }

    protected override void OnDisable()
    {
        var apc = Player.Apc;
        apc.OnApcFormationAnsRcvd.Remove(onApcFormationAns);
        Player.Pet.OnApcMatchStateChanged.Remove(HandleApcMatchStateChanged);
        apc.OnApcDataChanged.Remove(OnApcDataChanged);
        Terms.LanguageChanged -= OnLanguageChanged;
    }

    public void onAcquirePoolItem() { }

    public void onReleasePoolItem() { }

    public void onClockApcSlot() => onClick_.Invoke(this);

    /// <summary>Shows the companion; <paramref name="showName"/> picks the name area of a card in a selection panel.</summary>
    public void setApcSlot(uint apcIndex, bool showName)
    {
        apcIndex_ = apcIndex;
        if (GameDataLoader.instance.getTable<ApcTable>().getApcInfoScript(apcIndex) is not { } row)
        {
            Logger.writeErrorFormat("존재하지 않는 동료 인덱스 입니다. ({0})", apcIndex);
            return;
        }
        elementalAttribute_ = row.elementalAttribute_;
        nameTerm_ = row.apcName_;
        if (apcName_ is not null)
            apcName_.Text = Terms.Get(nameTerm_);
        attributeSelector_?.activeObject(row.elementalAttribute_.ToString());
        if (bg_ is not null)
            AtlasAssets.setSprite(bg_, RarityTable.getVillainRarityBg(row.rarity_));
        nameAreaSelector_?.activeObject(showName ? 0 : 1, false);
        ApcLook.Show(skeletonGraphic_, apcIndex);
        var apc = Player.Apc;
        if (levelText_ is not null)
            levelText_.Text = apc.GetApcLevel(apcIndex).ToString(CultureInfo.InvariantCulture);
        UpdateNoneState(apc.hasApc(apcIndex));
        SetLevelUpArrow(apc);
        setActiveEquipIcon();
    }

    /// <summary>The formation and riding marks: the formation as the enclosing formation window holds it, else as saved; the rider always as saved.</summary>
    public void setActiveEquipIcon()
    {
        var window = SceneObject.GetComponentInParent<ApcFormationWindow>(includeInactive: true);
        var inFormation = window is not null ? window.IsInFormation(SelectType.Apc, apcIndex_) : Player.Apc.isInFormation(apcIndex_);
        var ridden = Player.Pet.getPetInfoMatchedToApcIndex(apcIndex_) is not null;
        equipBg_?.SetActive(inFormation || ridden);
        apcEquipIcon_?.SetActive(inFormation);
        petEquipIcon_?.SetActive(ridden);
    }

    private void UpdateNoneState(bool owned)
    {
        none_?.SetActive(!owned);
        if (skeletonGraphic_ is { } figure)
        {
            figure.Colour = owned ? OwnedTint : NotOwnedTint;
            figure.TimeScale = owned ? 1f : 0f;
        }
    }

    /// <summary>Copies held against copies needed; a level without a cost (the last one) shows a full gauge.</summary>
    private void SetLevelUpArrow(ApcController apc)
    {
        var levels = GameDataLoader.instance.getTable<ApcLevelUpTable>();
        var level = Math.Max(1u, apc.GetApcLevel(apcIndex_));
        var maxLevel = levels.GetMaxLevel();
        var needed = levels.GetApcLevelUpMaterialCount(level);
        var held = apc.getApcCount(apcIndex_);
        levelUpArrow_?.SetActive(held >= needed && level < maxLevel);
        objMaxLevel_?.SetActive(level >= maxLevel);
        if (countSlider_ is not null)
            countSlider_.FillAmount = needed == 0 ? 1f : (float)held / needed;
        if (countText_ is not null)
            countText_.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", held, needed);
    }

    private void onApcFormationAns(ApcFormationAns ans) => setActiveEquipIcon();

    private void HandleApcMatchStateChanged(uint apcIndex)
    {
        if (apcIndex == apcIndex_)
            setActiveEquipIcon();
    }

    private void OnApcDataChanged(uint apcIndex)
    {
        if (apcIndex_ != 0)
            setApcSlot(apcIndex_, false);
    }

    private void OnLanguageChanged(string language)
    {
        if (apcName_ is not null && nameTerm_.Length > 0)
            apcName_.Text = Terms.Get(nameTerm_);
    }
}
