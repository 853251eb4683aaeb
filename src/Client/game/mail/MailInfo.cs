using FENX.Network;

namespace Tavo.Client.Game;

/// <summary>
/// One mail of the mailbox with its rewards: one item per entry of the mail's reward list with a
/// non-zero count, numbered by that entry's position so a single reward can be named.
/// </summary>
public sealed class MailInfo
{
    public MailInfo(Mail mail)
    {
        mailInfo = mail;
        idx_ = mail.Idx;
        title_ = mail.TitleKey == 0 ? mail.Title : null;
        content_ = mail.ContentKey == 0 ? mail.Content : null;
        // Read now: the record's buffer is not kept once the answer has been handled.
        titleText_ = (mail.TitleKey, mail.TitleKeyParam ?? "", mail.Title ?? "");
        contentText_ = (mail.ContentKey, mail.ContentKeyParam ?? "", mail.Content ?? "");
        for (var p = 0; p < mail.ItemLength; p++)
        {
            if (mail.Item(p) is not { C: not 0 } stackable)
                continue;
            var item = new Item((int)stackable.I, (ulong)stackable.C);
            item.setSlotIndex(p);
            rewardItems_.Add(item);
        }
        expireTimeStamp_ = mail.Expire;
        importance_ = mail.NeedCheck;
    }

    public readonly ulong idx_;

    /// <summary>The literal title; null when the title is a text key, which the kept record carries.</summary>
    public readonly string? title_;

    /// <summary>The literal body; null when the body is a text key.</summary>
    public readonly string? content_;

    /// <summary>Server Unix seconds.</summary>
    public readonly ulong expireTimeStamp_;

    public readonly byte importance_;

    /// <summary>The record the mail was built from.</summary>
    public readonly Mail mailInfo;

    /// <summary>The rewards not yet taken, each with its slot index.</summary>
    public readonly List<Item> rewardItems_ = [];

    /// <summary>The title as the player reads it: a keyed title in the current language, else the literal one.</summary>
    public string shownTitle => MailText.Show(titleText_.Key, titleText_.Param, titleText_.Literal);

    /// <summary>The body as the player reads it, as <see cref="shownTitle"/>.</summary>
    public string shownContent => MailText.Show(contentText_.Key, contentText_.Param, contentText_.Literal);

    private readonly (uint Key, string Param, string Literal) titleText_;
    private readonly (uint Key, string Param, string Literal) contentText_;

    public bool isPossibleGetReward()
    {
        foreach (var item in rewardItems_)
        {
            if (item.getStackNumber() != 0)
                return true;
        }
        return false;
    }
}
