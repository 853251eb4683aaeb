using System.Globalization;
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Profile;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Chat;

/// <summary>
/// One face of a chat row (the player's own or another player's): the sender's portrait, name,
/// level and text, all drawn as typed, the text broken into lines that fit the message's width. A tap on the sender
/// opens that player's profile: the own one at once, another player's once the server has sent
/// that player's record.
/// </summary>
public sealed class ChatListSlotUI : Component
{
    public Label? senderName_;
    public Label? message_;
    public Label? level_;
    public Image? portrait_;

    /// <summary>The width the text wraps within (the list sizes the row by the same lines); 0 keeps it on one line.</summary>
    public float messageWidth_;

    private uint senderAccountId_;
    private bool isMyMessage_;
    private uint chatMessageIndex_;
    private uint profileRequested_;
    private GameManager? model_;

    public uint senderAccountId => senderAccountId_;

    public bool isMyMessage => isMyMessage_;

    public uint chatMessageIndex => chatMessageIndex_;

    /// <summary>Players write these texts: markup in them is text like any other.</summary>
    protected override void Awake()
    {
        foreach (var label in (ReadOnlySpan<Label?>)[senderName_, message_, level_])
        {
            if (label is not null)
                label.RichText = false;
        }
    }

    protected override void OnEnable()
    {
        model_ = GameManager.instance;
        model_.OtherPlayerInfoRcvd.Remove(OnOtherPlayerInfoRcvd);
        model_.OtherPlayerInfoRcvd.Add(OnOtherPlayerInfoRcvd);
    }

    protected override void OnDisable()
    {
        model_?.OtherPlayerInfoRcvd.Remove(OnOtherPlayerInfoRcvd);
        profileRequested_ = 0;
    }

    public void UpdateData(ChatItem msg, bool isMyMessage)
    {
        if (message_ is not null)
            message_.Text = messageWidth_ > 0 ? string.Join('\n', TextWrap.Break(msg.Message, messageWidth_, message_.FontSize)) : msg.Message;
        if (senderName_ is not null)
            senderName_.Text = msg.SenderNickname;
        if (level_ is not null)
            level_.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", msg.CharacterLevel);
        chatMessageIndex_ = msg.ChatMessageIndex;
        isMyMessage_ = isMyMessage;
        senderAccountId_ = msg.SenderAccountKey;
        PlayerPortraits.Show(portrait_, msg.SenderAccountKey, msg.SenderNickname);
    }

    public void OnClickProfile()
    {
        if (isMyMessage_)
        {
            InterfaceManager.instance?.openPopup(ProfilePopup.KEY, GameManager.GetMyPlayerInfoInst());
            return;
        }
        profileRequested_ = senderAccountId_;
        GameManager.instance.SendOtherPlayerInfoReq(senderAccountId_);
    }

    /// <summary>
    /// Only the face that asked opens the profile, and only for the player it asked about: other
    /// rows of the same sender, and records that another screen asked for, open nothing.
    /// </summary>
    private void OnOtherPlayerInfoRcvd(PlayerInfo info)
    {
        if (profileRequested_ == 0 || info.AccountInfoId != profileRequested_)
            return;
        profileRequested_ = 0;
        if (model_?.GetPlayerInfoInst(info.AccountInfoId) is { } player)
            InterfaceManager.instance?.openPopup(ProfilePopup.KEY, player);
    }
}
