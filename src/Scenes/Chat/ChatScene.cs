using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.UI.Chat;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Scenes.Windows;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Chat;

/// <summary>
/// The HUD's chat ticker and full panel over a world channel where three players and the scene's
/// own player talk. Ten lines arrive after the login; once they are in, the scene opens the panel
/// with the ticker's button, the panel asks for the ten before them and the server sends those.
/// A line the player sends comes back as a notification, except "spam", which the server blocks;
/// a tap on another player's name gets that player's record. The newest lines are long enough to
/// wrap.
/// </summary>
public class ChatScene(string language) : WindowScene(language)
{
    public const string SceneName = "chat";

    /// <summary>The scene's own account, as the login record has it.</summary>
    public const uint Own = 42;

    public const string Blocked = "spam";

    /// <summary>The index of the first line of the older page; the pushed lines follow it.</summary>
    public const uint FirstIndex = 11;

    public const int PageLength = 10;

    public static readonly (uint Account, string Nickname, int Level)[] Senders =
    [
        (7001, "Haneul", 31), (7002, "Brightblade", 58), (Own, "Scene", 5), (7003, "모찌", 12),
    ];

    /// <summary>A line as long as the game lets a player send, 100 characters, which the panel shows over three lines.</summary>
    public const string LongLine = "Tip for new players: level your gold skills first, print gear every day and put a pet in every slot!";

    /// <summary>Twenty lines, oldest first; line i has the index <see cref="FirstIndex"/> + i and the sender i mod 4.</summary>
    public static readonly string[] Lines =
    [
        "Morning, everyone!", "Anyone clearing stage 40 yet?", "Just started today", "안녕하세요~",
        "The boss at 30 hits hard", "Level your gold skills first", "thanks!", "펫은 어디서 잡아요?",
        "Capture dungeon, from the pet shop button", "<color=#ff0000>FREE</color> gems at <b>tavo</b>", "lol nice try", "ㅋㅋㅋ",
        "Brightblade, what class are you?", "Paladin, level 58", "How long did that take?", "두 달 정도요. 매일 골드 스킬부터 올리고 장비를 꾸준히 뽑았더니 생각보다 빨리 올라왔어요",
        "Printer level 5 is worth it", LongLine, "Thanks, that helps a lot. I will try the capture dungeon tonight", "화이팅!",
    ];

    private SceneObject? holder_;

    public ChatScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override string Title => "Chat";

    protected override PlayerInfoStruct Player() => BasePlayer(Stack(1, 500));

    public static ChatMessageStruct Line(int i)
    {
        var (account, nickname, level) = Senders[i % Senders.Length];
        return new ChatMessageStruct
        {
            chatMessageIndex = FirstIndex + (uint)i,
            channelType = (byte)CHAT_CHANNEL_TYPE.WORLD,
            message = Lines[i],
            senderAccountKey = account,
            senderNickname = nickname,
            characterLevel = level,
            publishedAt = (uint)SceneModel.ServerNow - 600 + (uint)i * 30,
            // For every device, whatever its language.
            language = -1,
        };
    }

    protected override IEnumerable<SceneObject> Content()
    {
        var panel = ChatTemplates.Panel();
        holder_ = new SceneObject("Chat", active: false) { new RectTransform().Stretch(), ChatTemplates.Ticker(panel), panel, new OpenOnFirstLine() };
        return [holder_];
    }

    protected override void Open(SceneServer server)
    {
        var next = FirstIndex + (uint)Lines.Length;
        server.Answer(UReq.ChatListReq, (request, b) =>
        {
            var oldest = request.Table<ChatListReq>()!.Value.OldestChatInfoId;
            var page = Enumerable.Range(0, PageLength).Select(Line).Where(line => oldest == 0 || line.chatMessageIndex < oldest).Reverse();
            var table = ChatListAns.CreateChatListAns(b, (byte)CHAT_CHANNEL_TYPE.WORLD, ChatListAns.CreateMessageListVector(b, [.. page.Select(line => line.make(b))]));
            return AnswerBuffer.Build(b, UAns.ChatListAns, table.Value, request.SeqNo);
        });
        server.Answer(UReq.ChatSendReq, (request, b) =>
        {
            var text = request.Table<ChatSendReq>()!.Value.Message ?? "";
            if (text == Blocked)
                return AnswerBuffer.Build(b, UAns.ChatSendAns, ChatSendAns.CreateChatSendAns(b, (uint)SceneModel.ServerNow).Value, request.SeqNo);
            var echo = new ChatMessageStruct
            {
                chatMessageIndex = next++, channelType = (byte)CHAT_CHANNEL_TYPE.WORLD, message = text, senderAccountKey = Own,
                senderNickname = "Scene", characterLevel = 5, publishedAt = (uint)SceneModel.ServerNow, language = -1,
            };
            server.Push(nb => Noti(nb, echo));
            b.Clear();
            return AnswerBuffer.Build(b, UAns.ChatSendAns, ChatSendAns.CreateChatSendAns(b, 0).Value, request.SeqNo);
        });
        server.Answer(UReq.OtherPlayerInfoReq, (request, b) =>
        {
            var asked = request.Table<OtherPlayerInfoReq>()!.Value;
            var records = Enumerable.Range(0, asked.AccountInfoIdListLength).Select(asked.AccountInfoIdList)
                .SelectMany(id => Senders.Where(sender => sender.Account == id))
                .Select(sender => new PlayerInfoStruct { accountInfoId = sender.Account, nickName = sender.Nickname, character = new CharacterStruct { lv = (uint)sender.Level, classIndex = 1 } })
                .ToList();
            var table = OtherPlayerInfoAns.CreateOtherPlayerInfoAns(b, OtherPlayerInfoAns.CreatePlayerInfoListVector(b, [.. records.Select(r => r.make(b))]));
            return AnswerBuffer.Build(b, UAns.OtherPlayerInfoAns, table.Value, request.SeqNo);
        });
        server.Push(b => Noti(b, [.. Enumerable.Range(PageLength, Lines.Length - PageLength).Select(Line)]));
        holder_?.SetActive(true);
    }

    private static byte[] Noti(Google.FlatBuffers.FlatBufferBuilder b, params ChatMessageStruct[] lines)
    {
        var list = ChatMessageNoti.CreateMessageListVector(b, [.. lines.Select(line => line.make(b))]);
        return AnswerBuffer.Build(b, UAns.ChatMessageNoti, ChatMessageNoti.CreateChatMessageNoti(b, list).Value, 0);
    }

    /// <summary>Opens the full panel with the ticker's button once the first lines are in, as a player would.</summary>
    private sealed class OpenOnFirstLine : Component
    {
        private bool opened_;

        protected override void Update()
        {
            if (opened_ || Client.Game.GameManager.instance.Chat.GetLastMsg(CHAT_CHANNEL_TYPE.WORLD) is null)
                return;
            opened_ = true;
            GetComponentInChildren<SimpleChatUI>()?.OnClickFullChatButton();
        }
    }
}
