/*
 * Fills one row of the ranking from the entry its owner puts in rankInfo_. The owner sets that
 * field first and then calls refreshSlot, which writes the texts, the portrait and the own-run
 * mark. A tap reads the same field again, so the detail popup gets the entry the row holds at that
 * moment.
 */
using System.Globalization;
using FENX.Network;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Client.UI.Dungeon;

/// <summary>A ranked run of the ranking popup: place, the runner's portrait, name and score, the player's own marked; a tap opens it in detail.</summary>
public sealed class DungeonRankListSlot : Component
{
    public Label? rankText_;
    public Label? accountNameText_;
    public Label? scoreText_;
    public Image? portrait_;
    public SceneObject? myRankBg_;
    public Button? button_;
    public DungeonRankEntryStruct? rankInfo_;

    /// <summary>
    /// Keeps the click handler to a single subscription, since a row may be refreshed again with
    /// another entry.
    /// </summary>
    private bool bound_;

    public void refreshSlot()
    {
        if (!bound_ && button_ is not null)
        {
            bound_ = true;
            button_.Clicked += onClickDetail;
        }
        if (rankInfo_ is not { } rank)
            return;
        if (rankText_ is not null)
            rankText_.Text = DungeonRankText.Of(rank.rank);
        if (accountNameText_ is not null)
            accountNameText_.Text = rank.nickname;
        PlayerPortraits.Show(portrait_, rank.accountInfoId, rank.nickname);
        if (scoreText_ is not null)
            scoreText_.Text = BigInteger.formatStr(rank.score.ToString(CultureInfo.InvariantCulture)) ?? "";
        // Set to true or false on each refresh, so a row refilled with another player's run loses
        // the mark.
        myRankBg_?.SetActive(rank.accountInfoId == GameManager.instance.user.AccountInfoId);
    }

    public void onClickDetail()
    {
        if (rankInfo_ is { } rank)
            InterfaceManager.instance?.openPopup(DungeonRankDetailPopup.KEY, rank, null);
    }
}
