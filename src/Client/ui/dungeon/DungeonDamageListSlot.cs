using System.Globalization;
using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Dungeon;

/// <summary>
/// One companion's bar of a damage meter: icon, name, gauge and damage. Its placeholder in a
/// layout group says where the bar belongs; the bar slides there each frame, so a new order of
/// the meter shows as bars passing each other.
/// </summary>
public sealed class DungeonDamageListSlot : Component
{
    public Label? apcName_;
    public Image? iconImg_;
    public Image? damageGague_;
    public Label? damageText_;
    public RectTransform? targetTransform_;
    public float animateSpeed = 0.35f;

    private RectTransform? rect_;
    private uint apcIndex_;

    public uint ApcIndex => apcIndex_;

    public RectTransform? Target => targetTransform_;

    public void set(uint apcIndex, string iconImagePath)
    {
        apcIndex_ = apcIndex;
        if (iconImg_ is not null)
        {
            iconImg_.SceneObject.SetActive(true);
            AtlasAssets.setSprite(iconImg_, iconImagePath);
        }
        if (damageGague_ is not null)
            damageGague_.FillAmount = 0f;
        if (damageText_ is not null)
            damageText_.Text = "0";
        ShowName();
        rect_ = GetComponent<RectTransform>();
    }

    protected override void OnEnable() => Terms.LanguageChanged += OnLanguageChanged;

    protected override void OnDisable() => Terms.LanguageChanged -= OnLanguageChanged;

    private void OnLanguageChanged(string language) => ShowName();

    private void ShowName()
    {
        if (apcName_ is not null && GameDataLoader.instance.getTable<ApcTable>().getRowByIndex(apcIndex_) is { } row)
            apcName_.Text = Terms.Get(row.apcName_);
    }

    public void setDamage(double rate, double damage)
    {
        if (damageGague_ is not null)
            damageGague_.FillAmount = (float)rate;
        if (damageText_ is not null)
            damageText_.Text = DamageText(damage);
    }

    protected override void Update()
    {
        if (targetTransform_ is null || (rect_ ??= GetComponent<RectTransform>()) is not { } rect)
            return;
        var current = rect.AnchoredPosition;
        rect.AnchoredPosition = current + (targetTransform_.AnchoredPosition - current) * Math.Clamp(animateSpeed, 0f, 1f);
    }

    /// <summary>A damage as shown: shortened, or empty when it cannot be.</summary>
    public static string DamageText(double damage) =>
        Foundation.BigInteger.formatStr(damage.ToString("0", CultureInfo.InvariantCulture)) ?? "";
}
