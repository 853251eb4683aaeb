using FENX.Network;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Localisation;

namespace Tavo.Client.Screens.Boot;

/// <summary>
/// Tells the player, in one toast, that the server refused something they did; the server
/// layer has logged the refusal with its reason already. Requests the game sends by itself are
/// left out (the player did nothing to be told about), and so is the rename, whose popup tells
/// its own refusal.
/// </summary>
internal static class RefusalToasts
{
    public const float Seconds = 2f;

    private static readonly HashSet<UReq> Unasked =
    [
        UReq.LoginReq, UReq.StageBeginReq, UReq.StageEndReq, UReq.ShopProductRefreshReq, UReq.TimeRewardStackRewardReq,
        UReq.MissionStateUpdateReq, UReq.DpsDungeonRefreshReq, UReq.MailRefreshReq, UReq.ChatListReq, UReq.GmCommandReq,
        UReq.CaptureDungeonExitReq, UReq.DpsDungeonExitReq, UReq.NicknameChangeReq,
    ];

    /// <summary>True when a refusal of that request is the player's to hear of.</summary>
    public static bool Tells(UReq refused) => !Unasked.Contains(refused);

    public static void Show(UReq refused)
    {
        if (Tells(refused))
            InterfaceManager.instance?.showToast(Terms.Get("Toast_Refused"), Seconds, true);
    }
}
