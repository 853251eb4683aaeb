using Tavo.Client.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Apc;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Draw;

/// <summary>
/// The companion card of the draw results, also the card of a level-up result row: figure, name,
/// element, the rarity frame and background, and one star for a companion of level 1 to 5.
/// </summary>
public sealed class ApcGachaListSlot : Component
{
    public Label? apcName_;
    public FigureGraphic? skeletonGraphicUI_;
    public Image? bg_;
    public ActiveObjectSelector? attributeSelector_;
    public ActiveObjectSelector? gradeBgSelector_;

    private readonly List<SceneObject> stars_ = [];

    protected override void Awake()
    {
        stars_.Clear();
        for (var i = 1; i <= 5; i++)
        {
            if (SceneObject.Find($"StarGrade/Star{i}") is { } star)
                stars_.Add(star);
        }
    }

    public void setApcGachaSlot(uint apcIndex)
    {
        if (GameDataLoader.instance.getTable<ApcTable>().getApcInfoScript(apcIndex) is not { } row)
            return;
        attributeSelector_?.activeObject(row.elementalAttribute_.ToString());
        ApcLook.Show(skeletonGraphicUI_, apcIndex);
        setStarGrade((int)GameManager.instance.Apc.GetApcLevel(apcIndex));
        if (apcName_ is not null)
            apcName_.Text = Terms.Get(row.apcName_);
        if (bg_ is not null)
            AtlasAssets.setSprite(bg_, RarityTable.getEquipmentRarityBg(row.rarity_));
        gradeBgSelector_?.activeObject((int)row.rarity_, false);
    }

    /// <summary>Star i (from 0) is shown exactly when the grade is i + 1.</summary>
    public void setStarGrade(int starGrade)
    {
        for (var i = 0; i < stars_.Count; i++)
            stars_[i].SetActive(starGrade == i + 1);
    }
}
