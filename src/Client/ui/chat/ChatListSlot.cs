using Tavo.Client.Game;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Chat;

/// <summary>A row of the chat list: the own face for a message the player wrote (by account, not by name), the other face otherwise.</summary>
public sealed class ChatListSlot : Component, IListRow<ChatItem>
{
    public required ChatListSlotUI msgMine_;
    public required ChatListSlotUI msgOther_;

    public void Show(ChatItem item, int index) => UpdateData(item);

    public void UpdateData(ChatItem item)
    {
        var mine = item.SenderAccountKey == GameManager.instance.user.AccountInfoId;
        var (shown, hidden) = mine ? (msgMine_, msgOther_) : (msgOther_, msgMine_);
        hidden.SceneObject.SetActive(false);
        shown.SceneObject.SetActive(true);
        shown.UpdateData(item, mine);
    }
}
