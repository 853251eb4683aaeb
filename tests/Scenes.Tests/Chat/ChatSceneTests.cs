/*
 * Runs the chat panel against the scene's server and checks the listed rows, the ticker and the
 * requests sent. Most tests begin with Opened, which waits until the older page has joined the
 * lines held at the start, so row numbers match positions in ChatScene.Lines. Push then plays the
 * server's notification and steps the engine until the panel has taken it in. What the client
 * asked is read back from run.Server.Received, and what the panel lists from its scroll, so the
 * two can be compared with the chat store separately.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Chat;
using Tavo.Client.UI.Pet;
using Tavo.Client.UI.Profile;
using Tavo.Engine.UI;
using Tavo.Scenes.Chat;
using Tavo.Scenes.Tests.Windows;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Tests.Chat;

/// <summary>
/// The chat panel in its scene: the list in the store's order with the older page on top, text as
/// typed, the own face by account, sending with its limits, the spam block, a sender's profile
/// request, renames, and notifications that carry several lines or none the panel keeps.
/// </summary>
public sealed class ChatSceneTests
{
    const string Ticker = "UIRoot/Main/Chat/SimpleChat";
    const string Panel = "UIRoot/Main/Chat/ChatUI";
    const string Input = Panel + "/Input";
    const string Content = Panel + "/Scroll/Viewport/Content";
    const string Toast = "UIRoot/Notice/ToastPopup";

    /// <summary>
    /// Rows are numbered by their place in the list, counted from the oldest line, and not by chat
    /// message index.
    /// </summary>
    static string Row(int i) => $"{Content}/Row_{i}";

    static ChatUI PanelOf(WindowSceneRun run) => run.Driver.Get<ChatUI>(Panel);

    /// <summary>
    /// Reads the message indices from the scroll's data and not from drawn rows, so lines outside
    /// the viewport are included.
    /// </summary>
    static uint[] Listed(WindowSceneRun run)
    {
        var list = PanelOf(run).scroll_;
        return [.. Enumerable.Range(0, list.Count).Select(i => list[i].ChatMessageIndex)];
    }

    /// <summary>The scene with the panel open and the older page in.</summary>
    static WindowSceneRun Opened()
    {
        var run = new WindowSceneRun(ChatScene.SceneName);
        // The older page arrives over several frames, so the wait is for the full count and not
        // for a fixed number of steps.
        run.StepUntil(() => PanelOf(run).scroll_.Count == ChatScene.Lines.Length, "the older page is in");
        run.Driver.Step();
        return run;
    }

    /// <summary>
    /// Takes the texts from the requests the server received, so a line still waiting in the client
    /// does not appear.
    /// </summary>
    static IEnumerable<string> SentLines(WindowSceneRun run) =>
        run.Server.Received.Where(r => r.Tag == UReq.ChatSendReq).Select(r => r.Table<ChatSendReq>()!.Value.Message ?? "");

    /// <summary>
    /// Sends several lines in one notification, as the server may. The sequence number is 0 because
    /// a push answers no request; the two frames let the client read it and the panel redraw.
    /// </summary>
    static void Push(WindowSceneRun run, params ChatMessageStruct[] lines)
    {
        run.Server.Push(b => AnswerBuffer.Build(b, UAns.ChatMessageNoti,
            ChatMessageNoti.CreateChatMessageNoti(b, ChatMessageNoti.CreateMessageListVector(b, [.. lines.Select(l => l.make(b))])).Value, 0));
        run.Driver.Step(2);
    }

    /// <summary>
    /// Builds a line in the world channel. The defaults give a stranger and language -1, which the
    /// device keeps whatever its own language, so a test names just the values it is about.
    /// </summary>
    static ChatMessageStruct Said(uint index, string text, int language = -1, uint sender = 7001, string nickname = "Haneul") => new()
    {
        chatMessageIndex = index, channelType = (byte)CHAT_CHANNEL_TYPE.WORLD, message = text, senderAccountKey = sender,
        senderNickname = nickname, characterLevel = 31, language = language,
    };

    [Fact]
    public void OpeningAsksForTheOlderPageOnceAndListsItAboveInOrderScrolledToTheNewest()
    {
        using var run = Opened();

        var asked = run.Server.Received.Where(r => r.Tag == UReq.ChatListReq).Select(r => r.Table<ChatListReq>()!.Value.OldestChatInfoId);
        // The lines held before opening start one page after FirstIndex, so that index is the
        // oldest known and the page before it is asked for. The one-element list also proves that
        // the question was put once.
        Assert.Equal([ChatScene.FirstIndex + ChatScene.PageLength], asked);
        Assert.Equal(Enumerable.Range((int)ChatScene.FirstIndex, ChatScene.Lines.Length).Select(i => (uint)i), Listed(run));
        // A vertical position of 0 is the bottom of the content, where the newest line is.
        Assert.Equal(0f, run.Driver.Get<ScrollView>(Panel + "/Scroll/Viewport").VerticalNormalizedPosition);
        var last = Row(ChatScene.Lines.Length - 1);
        Assert.Equal(("Lv.12", "모찌", "화이팅!"), (run.Driver.Text(last + "/Other/Sender/Level"), run.Driver.Text(last + "/Other/Sender/Name"), run.Driver.Text(last + "/Other/Message")));
        // The ticker shows the newest line even though older lines were the last to arrive.
        Assert.Equal("화이팅!", run.Driver.Text(Ticker + "/Message"));
    }

    [Fact]
    public void OpeningWithNothingHeldAsksForTheNewestPageAndListsIt()
    {
        // With no frames to settle, the scene's first lines have not reached the store when the
        // panel opens.
        using var run = new WindowSceneRun(ChatScene.SceneName, settleFrames: 0);
        // The panel is switched on directly, since a click would need frames in which the lines
        // could arrive.
        run.Driver.Find(Panel).SetActive(true);
        run.StepUntil(() => run.Server.Sent(UReq.ChatListReq) > 0, "a page is asked for");
        var asked = run.Server.Received.First(r => r.Tag == UReq.ChatListReq).Table<ChatListReq>()!.Value;
        // An oldest index of 0 asks for the newest page, there being no held line to ask before.
        Assert.Equal(0u, asked.OldestChatInfoId);
        run.StepUntil(() => PanelOf(run).scroll_.Count == ChatScene.Lines.Length, "the page and the pushed lines are in");
        // The page and the pushed lines can arrive in either order. Equality with the distinct,
        // sorted indices shows that no line is listed twice or out of order.
        Assert.Equal(Listed(run).Distinct().Order(), Listed(run));
    }

    [Fact]
    public void LinesTypedRightAfterOpeningAreSentWithEnterOneAfterAnother()
    {
        using var run = Opened();
        // The second line is ended before the first is answered: it waits its turn, never dropped.
        run.Driver.Type("first");
        run.Driver.EndEdit();
        run.Driver.Type("second");
        run.Driver.EndEdit();
        run.StepUntil(() => PanelOf(run).scroll_.Count == ChatScene.Lines.Length + 2, "both lines come back");
        Assert.Equal(["first", "second"], SentLines(run));
        // Sending keeps the field focused, which is what lets the second line be typed without
        // another click.
        Assert.True(run.Driver.Get<InputField>(Input).IsFocused);
    }

    [Fact]
    public void ALineOfTheLimitsLengthIsShownWholeOverSeveralLinesAndTheNextRowStartsBelowIt()
    {
        using var run = Opened();
        var longRow = Array.IndexOf(ChatScene.Lines, ChatScene.LongLine);
        Assert.Equal(100, ChatScene.LongLine.Length);
        // The row must be scrolled into view before its nodes are read by path.
        PanelOf(run).scroll_.ScrollToCentre(longRow);
        run.Driver.Step();

        var message = run.Driver.Get<Label>(Row(longRow) + "/Other/Message");
        var lines = message.Text.Split('\n');
        Assert.InRange(lines.Length, 2, 4);
        // Wrapping puts a line break where a space was, so joining with spaces must give the typed
        // text back without loss.
        Assert.Equal(ChatScene.LongLine, string.Join(' ', lines));
        // Each character's advance is for a font size of 1, so the sum is multiplied by the
        // label's size before it is held against the bubble's width.
        Assert.All(lines, line => Assert.InRange(line.Sum(TextWrap.EstimatedAdvance) * message.FontSize, 0f, ChatTemplates.MessageWidth));
        Assert.Equal(["" + ChatScene.LongLine], message.Runs.Select(r => r.Text.Replace('\n', ' ')));

        // The row, its bubble and its text box grow by a line for each line past the first; the
        // rows around it neither overlap it nor leave it.
        var row = run.Driver.RectOf(Row(longRow));
        // A text of three lines makes the row two line heights taller than a plain one.
        Assert.Equal(ChatTemplates.RowHeight + (lines.Length - 1) * ChatTemplates.LineHeight, row.Height);
        Assert.Equal(row.Height, run.Driver.RectOf(Row(longRow) + "/Other/Bubble").Height);
        var box = run.Driver.RectOf(Row(longRow) + "/Other/Message");
        Assert.True(box.Height >= lines.Length * ChatTemplates.LineHeight, $"{lines.Length} lines in a box {box.Height} high");
        Assert.True(box.Bottom <= row.Bottom);
        // Rows keep a gap of 10 on both sides of the tall one, so its growth moved the later rows
        // down by the same amount.
        Assert.Equal(row.Bottom + 10, run.Driver.RectOf(Row(longRow + 1)).Y);
        Assert.Equal(row.Y - 10, run.Driver.RectOf(Row(longRow - 1)).Bottom);
        // A short line keeps the row of one line.
        Assert.Equal(ChatTemplates.RowHeight, run.Driver.RectOf(Row(longRow - 1)).Height);
    }

    [Fact]
    public void MarkupInAPlayersLineIsDrawnAsTyped()
    {
        using var run = Opened();
        // The place in ChatScene.Lines of the line that contains markup.
        const int markup = 9;
        PanelOf(run).scroll_.ScrollToCentre(markup);
        run.Driver.Step();

        var runs = run.Driver.Get<Label>(Row(markup) + "/Other/Message").Runs;
        // One run with no colour of its own means the tags were not parsed; parsed markup would
        // split the text or colour it.
        Assert.Equal([(ChatScene.Lines[markup], (Tavo.Engine.Rendering.Colour?)null)], runs.Select(r => (r.Text, r.Colour)));
        Push(run, Said(40, "<b>bold</b>", nickname: "<color=red>Red</color>"));
        Assert.Equal(["<b>bold</b>"], run.Driver.Get<Label>(Ticker + "/Message").Runs.Select(r => r.Text));
        // The pushed line follows the scene's own lines, so its row number is their count.
        // Nicknames are typed by players too and must be drawn the same way.
        Assert.Equal(["<color=red>Red</color>"], run.Driver.Get<Label>(Row(ChatScene.Lines.Length) + "/Other/Sender/Name").Runs.Select(r => r.Text));
    }

    [Fact]
    public void TheOwnFaceAndEverySendersPortraitAreChosenByAccountNotByNickname()
    {
        // Both lines carry the nickname Scene and differ in account, so a choice made by name
        // would give them the same side and portrait.
        using var run = Opened();
        // Line 18 is the scene player's; a stranger named like the player speaks last.
        Push(run, Said(40, "I am Scene too", nickname: "Scene", sender: 9999));

        Assert.Equal((true, false), (run.Driver.IsActive(Row(18) + "/Mine"), run.Driver.IsActive(Row(18) + "/Other")));
        Assert.Equal((false, true), (run.Driver.IsActive(Row(20) + "/Mine"), run.Driver.IsActive(Row(20) + "/Other")));
        var mine = run.Driver.Get<Image>(Row(18) + "/Mine/Sender/Portrait").AtlasSprite?.Name;
        var stranger = run.Driver.Get<Image>(Row(20) + "/Other/Sender/Portrait").AtlasSprite?.Name;
        // The portrait is computed from the account and the name together, so the expected names
        // are worked out with the same function the panel's images must agree with.
        Assert.Equal(PlayerPortraits.NameFor(GameManager.instance.user.AccountInfoId, "Scene"), mine);
        Assert.Equal(PlayerPortraits.NameFor(9999, "Scene"), stranger);
        Assert.NotEqual(mine, stranger);
    }

    [Theory]
    // line length, sent
    [InlineData(100, true)]
    [InlineData(101, false)]
    [InlineData(0, false)]
    public void ALineUpToTheLimitIsSentAndComesBackAsAMessageALongerOneStaysInTheField(int length, bool sent)
    {
        using var run = Opened();
        var line = new string('a', length);

        run.Driver.TypeAndEndEdit(Input, line);
        // Enough frames for the line to travel to the server and come back as a message, since a
        // sent line gets its row from that reply.
        run.Driver.Step(3);

        Assert.Equal(sent ? [line] : [], SentLines(run));
        var field = run.Driver.Get<InputField>(Input);
        // The field is emptied after a line that was sent. One of 101 characters stays there for
        // the player to shorten.
        Assert.Equal(sent ? "" : line, field.Text);
        Assert.Equal(sent, field.IsFocused);
        // A refused or empty line adds no row, so the count stays at the scene's own lines.
        Assert.Equal(ChatScene.Lines.Length + (sent ? 1 : 0), PanelOf(run).scroll_.Count);
        // A word longer than a line is broken inside it, and shown whole.
        if (sent)
            Assert.Equal(line, run.Driver.Text(Row(ChatScene.Lines.Length) + "/Mine/Message")!.Replace("\n", "", StringComparison.Ordinal));
    }

    [Fact]
    public void ABlockedLineShowsTheSpamNoticeAndNoRow()
    {
        using var run = Opened();

        // The scene's server treats this text as spam and answers with the block.
        run.Driver.TypeAndEndEdit(Input, ChatScene.Blocked);
        run.Driver.Step(3);

        Assert.Equal("You are sending too fast. Wait a moment.", run.Driver.Text(Toast + "/Band/Text"));
        // The notice stands in for the message, and the list stays as long as it was.
        Assert.Equal(ChatScene.Lines.Length, PanelOf(run).scroll_.Count);
    }

    [Fact]
    public void TappingAnotherPlayersNameAsksForThatPlayerOnlyAndTheOwnNameAsksNothing()
    {
        using var run = Opened();

        run.Driver.Click(Row(18) + "/Mine/Sender");
        var profile = InterfaceManager.instance!.getFirstOpenedPopup<ProfilePopup>(ProfilePopup.KEY);
        // The player's own profile is filled from the model already held, so no request is needed;
        // the list of requests below confirms it.
        Assert.Same(run.Model, profile?.playerInfoInst);
        // The own profile is closed first, otherwise the search below for the first opened profile
        // could find it again.
        InterfaceManager.instance.closeAllPopup();
        run.Driver.Step();
        run.Driver.Click(Row(17) + "/Other/Sender");
        run.Driver.Step(3);

        var asked = run.Server.Received.Where(r => r.Tag == UReq.OtherPlayerInfoReq).Select(r => r.Table<OtherPlayerInfoReq>()!.Value).ToList();
        // One request, and it names the account that was tapped: the own name tapped earlier added
        // none.
        Assert.Equal([7002u], asked.Select(r => r.AccountInfoIdList(0)));
        Assert.Equal(("Brightblade", 58u), (run.Model.GetPlayerInfoInst(7002)?.user.nickname, (uint?)run.Model.GetPlayerInfoInst(7002)?.user.level));
        profile = InterfaceManager.instance.getFirstOpenedPopup<ProfilePopup>(ProfilePopup.KEY);
        // The popup must show the very object the model keeps for account 7002, not a second copy
        // of the data.
        Assert.Same(run.Model.GetPlayerInfoInst(7002), profile?.playerInfoInst);
        Assert.False(profile!.isMyProfile);
    }

    [Fact]
    public void AfterARenameThePlayersRowsShowTheNewName()
    {
        using var run = Opened();
        // The default refusal is replaced by an answer that accepts the name; it must be in place
        // before the request is sent.
        run.Server.Answer(UReq.NicknameChangeReq, (request, b) =>
            AnswerBuffer.Build(b, UAns.NicknameChangeAns, NicknameChangeAns.CreateNicknameChangeAns(b, 0, b.CreateString("Renamed"), 1).Value, request.SeqNo));

        run.Model.user.SendNicknameChangeReq("Renamed");
        run.Driver.Step(3);

        // Lines already listed take the new name as well, while those of other senders keep
        // theirs.
        Assert.Equal("Renamed", run.Driver.Text(Row(18) + "/Mine/Sender/Name"));
        Assert.Equal("Haneul", run.Driver.Text(Row(16) + "/Other/Sender/Name"));
    }

    [Fact]
    public void ANotificationAddsEveryLineKeptAndNoneForALineDropped()
    {
        using var run = Opened();
        // Picks a language number that differs from the device's own whatever that is: 23, or 10
        // when the device already has 23.
        var foreign = DeviceLanguage.Current == 23 ? 10 : 23;

        Push(run, Said(40, "not for this device", language: foreign));
        Assert.Equal(ChatScene.Lines.Length, PanelOf(run).scroll_.Count);

        Push(run, Said(41, "one"), Said(42, "two"));
        // Both lines of one notification are added, in the order they were sent.
        Assert.Equal([41u, 42u], Listed(run)[^2..]);
    }

    [Theory]
    // stored lines the push makes the store let go: none, the oldest shown one, every shown one
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(ChatController.MaxMessagesPerChannel)]
    public void ThePanelListsWhatTheStoreKeepsWhenTheStoreLetsItsOldestGo(int dropped)
    {
        using var run = Opened();
        // With n lines held and a limit of m, pushing m - n + dropped makes m + dropped in total,
        // so the store has to let exactly that many go. When dropped equals m, no line from before
        // the push is left among those kept.
        var pushed = dropped == 0 ? 1 : ChatController.MaxMessagesPerChannel - ChatScene.Lines.Length + dropped;

        // Indices from 1000 lie above those of the scene, so the pushed lines sort after the ones
        // already held.
        Push(run, [.. Enumerable.Range(0, pushed).Select(i => Said(1000 + (uint)i, "line " + i))]);

        var kept = run.Model.Chat.GetChannelMsg(CHAT_CHANNEL_TYPE.WORLD).Select(m => m.ChatMessageIndex).ToArray();
        Assert.Equal(Math.Min(ChatController.MaxMessagesPerChannel, ChatScene.Lines.Length + pushed), kept.Length);
        // The panel must follow the store's removals as well as its additions: a row left for a
        // dropped line would make the two lists differ.
        Assert.Equal(kept, Listed(run));
        Assert.Equal(1000u + (uint)pushed - 1, Listed(run)[^1]);
    }

    [Fact]
    public void ClosingHidesThePanelAndTheTickerRebuildsItAskingForWhatIsBeforeTheOldest()
    {
        using var run = Opened();

        run.Driver.Click(Panel + "/Close");
        Assert.False(run.Driver.IsActive(Panel));
        // The ticker stays on screen while the panel is closed and is the way to open it again.
        run.Driver.Click(Ticker);
        run.Driver.Step(3);

        Assert.True(run.Driver.IsActive(Panel));
        // After the first opening the oldest line held is FirstIndex, so the second request asks
        // for what lies before it. Repeating the first index would fetch the same page again.
        Assert.Equal([ChatScene.FirstIndex + ChatScene.PageLength, ChatScene.FirstIndex],
            run.Server.Received.Where(r => r.Tag == UReq.ChatListReq).Select(r => r.Table<ChatListReq>()!.Value.OldestChatInfoId));
        // Nothing older comes back, and the rebuilt list holds each line once.
        Assert.Equal(ChatScene.Lines.Length, PanelOf(run).scroll_.Count);
    }

    [Fact]
    public void TheOpenPanelHoldsTheMysteryPetAlertUntilItCloses()
    {
        using var run = Opened();
        var screens = InterfaceManager.instance!;
        // Registers the alert as one that waits for windows; the open chat panel then counts as
        // such a window.
        screens.RoadPopups.WaitForWindows(MysteryPetAlertPopup.KEY);

        screens.RoadPopups.openPopup(MysteryPetAlertPopup.KEY, new MysteryPetInfo(5, "Slime", 9, 0, 0, 0), null);
        // Several frames pass before the check, so an alert that is merely late would have
        // appeared by now.
        run.Driver.Step(5);
        Assert.False(screens.isOpenedAnyPopup(MysteryPetAlertPopup.KEY));

        run.Driver.Click(Panel + "/Close");
        run.Driver.Step(2);
        // The alert was queued and not lost: closing the panel lets it open with no second call.
        Assert.True(screens.isOpenedAnyPopup(MysteryPetAlertPopup.KEY));
    }
}
