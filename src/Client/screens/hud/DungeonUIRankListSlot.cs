/*
 * Fills one ranking row from its data: isMine decides which of two roots is active and which of
 * two label sets is written, so the same row can be refilled for either case.
 */
using System.Globalization;
using Tavo.Client.Foundation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Stage;
using Tavo.Client.UI.Dungeon;

namespace Tavo.Client.Screens.Hud;

/// <summary>A row of the DPS HUD's ranking: another player's face, or the player's own.</summary>
public sealed class DungeonUIRankListSlot : Component, IListRow<DungeonUIRankListSlotData>
{
    public Label? rankText_;
    public Label? nameText_;
    public Label? damageText_;
    public Label? myRankText_;
    public Label? myNameText_;
    public Label? myDamageText_;
    public SceneObject? otherRoot_;
    public SceneObject? myRoot_;

    /// <summary>
    /// The index passed in is ignored; the rank comes from data.index.
    /// </summary>
    public void Show(DungeonUIRankListSlotData item, int index) => UpdateData(item);

    public void UpdateData(DungeonUIRankListSlotData data)
    {
        otherRoot_?.SetActive(!data.isMine);
        myRoot_?.SetActive(data.isMine);
        // This choice must match the root toggles above, because the labels not chosen keep their
        // earlier text.
        var rank = data.isMine ? myRankText_ : rankText_;
        var name = data.isMine ? myNameText_ : nameText_;
        var damage = data.isMine ? myDamageText_ : damageText_;
        // data.index counts from zero, so 0 shows as "#1".
        if (rank is not null)
            rank.Text = string.Format(CultureInfo.InvariantCulture, "#{0}", data.index + 1);
        if (name is not null)
            name.Text = data.name;
        if (damage is not null)
            damage.Text = DungeonDamageListSlot.DamageText(data.damage);
    }
}
