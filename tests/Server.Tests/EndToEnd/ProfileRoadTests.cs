/*
 * Drives the booted game through its HUD while a second player, seeded straight into the server,
 * talks to it over a bare protocol connection. That player's chat line leads to the profile and
 * compare popups, then the game's own profile leads to two renames. The account record id from the
 * second player's login answer ties the parts together, as it finds both the chat row and the
 * loaded profile. Clicks act on named UI paths, so each popup has to be open before its children
 * are used.
 */
using Tavo.Client.Stage;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Chat;
using Tavo.Client.UI.Profile;
using Tavo.Engine.UI;
using Tavo.Server.Accounts;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// Two accounts against the local server: the game's player opens another player's profile from
/// that player's chat line, through the server's record of them, compares with them, and renames
/// itself once for free; a second rename it cannot pay for is refused and changes nothing.
/// </summary>
[Collection(GameClientCollection.Name)]
public sealed class ProfileRoadTests : IDisposable
{
    /// <summary>
    /// Paths of UI nodes for the driver. The profile path is the same for the own profile and for
    /// another player's, so the test closes one before it opens the other.
    /// </summary>
    private const string Hud = "UIRoot/Main/InGameUI";
    private const string Profile = "UIRoot/Popup/ProfilePopup/Window";
    private const string Nickname = "UIRoot/Popup/NickNameChangePopup/Window";

    private readonly TestServer server_ = TestServer.Start();
    /// <summary>
    /// Only the directory is created here, not the file, so the game boots without a stored login
    /// id.
    /// </summary>
    private readonly string preferences_ = Path.Combine(Directory.CreateTempSubdirectory("tavo-profile-").FullName, "prefs.json");

    public void Dispose() => server_.Dispose();

    [Fact]
    public async Task AChatLineOpensTheSendersProfileAndTheOwnNameChangesOnceForFree()
    {
        // Seeded before anyone signs in: level 40, with companion 107 owned and standing in the
        // first formation slot, values the profile is checked for later.
        await server_.CreateAccountAsync("PROF_OTHER", player =>
        {
            player.NickName = "Brightblade";
            player.Level = 40;
            player.Holdings.Companions.Add(new OwnedCompanion(107, 12, 0));
            player.Holdings.ApcFormation[0] = 107;
            player.Holdings.Changed = true;
        });
        using var boot = new BootRig(server_.Port, preferences_);
        boot.ToStartButton();
        boot.TouchStart();
        boot.StepUntil(() => boot.Model.StageModule.Ready, "the first stage begins");

        using var other = await server_.ConnectAsync();
        // Signed in on a device of the game's language, so the game keeps the line.
        await other.SendAsync(UReq.LoginReq, 0, b => LoginReq.CreateLoginReq(b,
            b.CreateString("PROF_OTHER"), b.CreateString(Requests.Secret("PROF_OTHER")), b.CreateString(CSCommonConst.SERVER_VERSION), Client.Game.DeviceLanguage.Current).Value);
        // The sequence numbers on this connection are given by hand: 0 for the login, 1 for the
        // chat line.
        var record = (await other.ReceiveAnswerAsync()).Table<LoginAns>()!.Value.PlayerInfo!.Value;
        await other.RequestAsync(UReq.ChatSendReq, 1, b => ChatSendReq.CreateChatSendReq(b, (byte)CHAT_CHANNEL_TYPE.WORLD, b.CreateString("hello from the other side")).Value);
        boot.StepUntil(() => boot.Model.Chat.GetLastMsg(CHAT_CHANNEL_TYPE.WORLD) is { Message: "hello from the other side" }, "the line arrives");

        boot.Driver.Click($"{Hud}/SimpleChat");
        boot.Frame();
        var list = boot.Driver.Get<ChatUI>($"{Hud}/ChatUI").scroll_;
        // Rows are named by their index in the list, so the sender's latest line gives the name to
        // click: with lines from this sender at 0 and 2, it is Row_2.
        var row = Enumerable.Range(0, list.Count).Last(i => list[i].SenderAccountKey == record.AccountInfoId);
        boot.Driver.Click($"{Hud}/ChatUI/Scroll/Viewport/Content/Row_{row}/Other/Sender");
        boot.StepUntil(() => boot.IsOpen(ProfilePopup.KEY), "the sender's profile opens");

        Assert.Equal(("Brightblade", "Lv.40"), (boot.Driver.Text($"{Profile}/Name"), boot.Driver.Text($"{Profile}/Level")));
        // Another player's profile offers the comparison and no rename; the own profile, opened
        // further down, must offer the rename.
        Assert.Equal((false, true), (boot.Driver.IsActive($"{Profile}/NicknameChange"), boot.Driver.IsActive($"{Profile}/Compare")));
        var shown = boot.Model.GetPlayerInfoInst(record.AccountInfoId)!;
        // The record names the companion in the formation, never the account's secret id.
        Assert.Equal(107u, shown.Apc.GetApcIndexInSlotIndex(0));
        // A missing account id counts as empty text here, so leaving it out of the record passes
        // as well.
        Assert.DoesNotContain("PROF_OTHER", shown.user.accountId ?? "", StringComparison.Ordinal);
        boot.Driver.Click($"{Profile}/Compare");
        Assert.True(boot.IsOpen(ProfileComparePopup.KEY));
        InterfaceManager.instance!.closeAllPopup();
        boot.Frame();

        boot.Driver.Click($"{Hud}/PlayerPanel/Profile");
        Assert.True(boot.Driver.IsActive($"{Profile}/NicknameChange"));
        boot.Driver.Click($"{Profile}/NicknameChange");
        Assert.Equal("Your first name is free", boot.Driver.Text($"{Nickname}/Cost"));
        Rename(boot, "Mira");
        // An accepted rename closes its popup, and the profile beneath stays open with the new
        // name.
        boot.StepUntil(() => !boot.IsOpen(NickNameChangePopup.KEY), "the rename is answered");
        Assert.Equal(("Mira", "Mira"), (boot.Model.user.nickname, boot.Driver.Text($"{Profile}/Name")));

        boot.Driver.Click($"{Profile}/NicknameChange");
        Assert.Equal("Costs 200 gems", boot.Driver.Text($"{Nickname}/Cost"));
        Rename(boot, "Mira2");
        var popup = boot.Driver.Get<NickNameChangePopup>("UIRoot/Popup/NickNameChangePopup");
        // A refused rename leaves the popup open, so waiting for it to close would time out; the
        // end of its waiting state marks the answer instead.
        boot.StepUntil(() => !popup.isWaiting, "the second rename is refused");
        Assert.True(boot.IsOpen(NickNameChangePopup.KEY));
        Assert.Equal(("Mira", ""), (boot.Model.user.nickname, boot.Driver.Text($"{Nickname}/Input")));
    }

    /// <summary>
    /// Needs the rename popup open. It sets the text directly, confirms and returns without
    /// waiting, so the caller steps frames until the answer it expects.
    /// </summary>
    private static void Rename(BootRig boot, string name)
    {
        boot.Driver.Get<InputField>($"{Nickname}/Input").Text = name;
        boot.Driver.Click($"{Nickname}/Confirm");
    }
}
