using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Chat;

/// <summary>
/// The full chat panel of the world channel: the messages the chat controller holds, oldest at
/// the top, and the input line, which takes the keyboard at once. Every showing rebuilds the list
/// from the controller and asks for the messages before the oldest one held, or for the newest
/// page when none is held yet. A line the player ends goes to the server and reaches the list only
/// when the server sends it back, like every other line.
/// </summary>
public sealed class ChatUI : Component
{
    public const CHAT_CHANNEL_TYPE Channel = CHAT_CHANNEL_TYPE.WORLD;

    /// <summary>Seconds the spam notice shows.</summary>
    public const float SpamToastSeconds = 3.5f;

    public Button? closeButton_;
    public Button? chatFullButton_;
    public Button? chatHalfButton_;
    public InputField? inputField_;
    public required RecyclingList<ChatItem> scroll_;

    private ChatController? chat_;
    private User? user_;
    private bool focusPending_;

    protected override void Awake()
    {
        if (closeButton_ is not null)
            closeButton_.Clicked += OnClickClose;
        if (inputField_ is not null)
            inputField_.EndEdit += OnEndEdit;
        if (chatFullButton_ is not null)
            chatFullButton_.Clicked += OnClickChatFull;
        if (chatHalfButton_ is not null)
            chatHalfButton_.Clicked += OnClickChatHalf;
    }

    protected override void OnEnable()
    {
        var model = GameManager.instance;
        chat_ = model.Chat;
        user_ = model.user;
        chat_.OnChatMessageNotiRcvd.Remove(OnChatMessageNotiRcvd);
        chat_.OnChatMessageNotiRcvd.Add(OnChatMessageNotiRcvd);
        chat_.OnChatSendAnsRcvd.Remove(OnChatSendAnsRcvd);
        chat_.OnChatSendAnsRcvd.Add(OnChatSendAnsRcvd);
        chat_.OnChatListAnsRcvd.Remove(OnChatListAnsRcvd);
        chat_.OnChatListAnsRcvd.Add(OnChatListAnsRcvd);
        user_.OnNicknameChangeRcvd.Remove(OnNicknameChangeRcvd);
        user_.OnNicknameChangeRcvd.Add(OnNicknameChangeRcvd);
        initChatMessage(Channel);
        chat_.SendChatListReq(Channel, chat_.GetOldestChatMessageId(Channel));
        focusPending_ = true;
        // The panel is the player's window while it shows: an alert waits for it to close.
        InterfaceManager.instance?.SetPanelShown(this, true);
    }

    /// <summary>
    /// The field can take the keyboard only once the panel is on screen, a frame after it is
    /// shown. While it shows, the HUD holding it stays last on its layer, over the stage banners
    /// that open there, as every window covers them.
    /// </summary>
    protected override void Update()
    {
        if (SceneObject.Parent is { Parent: { } layer } holder && holder.SiblingIndex != layer.ChildCount - 1)
            holder.SetAsLastSibling();
        if (!focusPending_)
            return;
        focusPending_ = false;
        SetFocusInputField();
    }

    protected override void OnDisable()
    {
        InterfaceManager.instance?.SetPanelShown(this, false);
        chat_?.OnChatMessageNotiRcvd.Remove(OnChatMessageNotiRcvd);
        chat_?.OnChatSendAnsRcvd.Remove(OnChatSendAnsRcvd);
        chat_?.OnChatListAnsRcvd.Remove(OnChatListAnsRcvd);
        user_?.OnNicknameChangeRcvd.Remove(OnNicknameChangeRcvd);
    }

    /// <summary>The channel's stored messages in order, scrolled to the newest.</summary>
    public void initChatMessage(CHAT_CHANNEL_TYPE ch)
    {
        scroll_.Clear();
        if (chat_ is not null)
        {
            foreach (var msg in chat_.GetChannelMsg(ch))
                scroll_.Add(msg);
        }
        scroll_.ScrollToEnd();
    }

    public void AddMessage(ChatItem msg)
    {
        scroll_.Add(msg);
        scroll_.ScrollToEnd();
    }

    public void SetFocusInputField() => inputField_?.Focus();

    /// <summary>
    /// An empty line or one over the length limit is not sent and stays in the field; a line that
    /// goes leaves the field empty and ready for the next one.
    /// </summary>
    public void OnEndEdit(string msg)
    {
        if (string.IsNullOrEmpty(msg) || chat_ is null)
            return;
        if (msg.Length > GameDataLoader.instance.GetGameConstInt("ChatMessageCharCountLimit"))
            return;
        chat_.SendChatSendReq(msg, Channel);
        if (inputField_ is null)
            return;
        inputField_.Text = "";
        inputField_.SceneObject.SetActive(true);
        SetFocusInputField();
    }

    public void OnClickClose() => SceneObject.SetActive(false);

    public void OnClickChatFull() => scroll_.ScrollToEnd();

    public void OnClickChatHalf() => scroll_.ScrollToEnd();

    /// <summary>
    /// Adds every stored message after the newest one shown, so a notification whose message the
    /// controller dropped adds nothing and one that carried several adds them all. Once the
    /// controller has let its oldest go the list is rebuilt, so it never holds more than the store.
    /// </summary>
    private void OnChatMessageNotiRcvd(ChatMessageNoti noti)
    {
        if (chat_ is null)
            return;
        var stored = chat_.GetChannelMsg(Channel);
        var shown = scroll_.Count == 0 ? -1 : LastIndexOf(stored, scroll_[scroll_.Count - 1]);
        // More rows stand before the newest shown than the store still keeps before it (or it is gone).
        if (shown < scroll_.Count - 1)
        {
            initChatMessage(Channel);
            return;
        }
        for (var i = shown + 1; i < stored.Count; i++)
            AddMessage(stored[i]);
    }

    private static int LastIndexOf(IReadOnlyList<ChatItem> stored, ChatItem item)
    {
        for (var i = stored.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(stored[i], item))
                return i;
        }
        return -1;
    }

    private void OnChatSendAnsRcvd(ChatSendAns ans) =>
        InterfaceManager.instance?.showToast(Terms.Get("Chatting_SpamMSG"), SpamToastSeconds);

    private void OnChatListAnsRcvd(ChatListAns ans) => initChatMessage(Channel);

    /// <summary>The controller has renamed the player's own messages by now; the rows show the new name.</summary>
    private void OnNicknameChangeRcvd(NicknameChangeAns ans)
    {
        if (ans.Result == 0)
            initChatMessage(Channel);
    }
}
