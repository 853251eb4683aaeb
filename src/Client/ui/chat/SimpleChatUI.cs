/*
 * Copies the newest world message from the chat controller's store into a label on each message
 * notification, listening only while enabled. The button handler is attached in Awake and
 * activates the full panel's object.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Chat;

/// <summary>The HUD's one-line chat ticker: the newest world message as typed, and a button that opens the full chat panel.</summary>
public sealed class SimpleChatUI : Component
{
    public Label? chatMsg_;
    public Button? fullChatButton_;
    public SceneObject? fullChat_;

    private ChatController? chat_;

    protected override void Awake()
    {
        if (chatMsg_ is not null)
            chatMsg_.RichText = false;
        if (fullChatButton_ is not null)
            fullChatButton_.Clicked += OnClickFullChatButton;
    }

    protected override void OnEnable()
    {
        chat_ = GameManager.instance.Chat;
        // Removing first keeps a single registration, so a notification is handled once.
        chat_.OnChatMessageNotiRcvd.Remove(OnChatMessageNotiRcvd);
        chat_.OnChatMessageNotiRcvd.Add(OnChatMessageNotiRcvd);
    }

    protected override void OnDisable() => chat_?.OnChatMessageNotiRcvd.Remove(OnChatMessageNotiRcvd);

    public void OnClickFullChatButton() => fullChat_?.SetActive(true);

    private void OnChatMessageNotiRcvd(ChatMessageNoti noti)
    {
        // Reads the store, not the notification; with no world message held, the label keeps its
        // text.
        if (chat_?.GetLastMsg(CHAT_CHANNEL_TYPE.WORLD) is { } last && chatMsg_ is not null)
            chatMsg_.Text = last.Message;
    }
}
