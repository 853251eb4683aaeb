using Tavo.Client.UI.Common;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Common.WindowParts;

namespace Tavo.Client.UI.Mail;

/// <summary>A mail row: title and time left on top, the text below, then the rewards and the take button.</summary>
public static class MailSlotTemplate
{
    public const string Address = "Interface/Prefab/Mail/MailSlot.prefab";
    public const float Width = 860;
    public const float Height = 310;

    public static SceneObject Build()
    {
        // Mails carry text written elsewhere: it is drawn as it is.
        var title = new Label { FontSize = 40, MinFontSize = SlotTextMin, Colour = TitleText, RichText = false };
        var content = new Label { FontSize = 32, MinFontSize = SlotTextMin, Colour = BodyText, RichText = false };
        var expire = new Label { FontSize = 30, Alignment = TextAlign.Right, Colour = BodyText };
        var take = new Button();
        var rewards = new SceneObject("Rewards") { At(20, 130, 600, RewardSlotTemplates.Side), new HorizontalLayoutGroup { Spacing = 16 } };
        return new SceneObject("MailSlot")
        {
            At(0, 0, Width, Height),
            new Image { Colour = RowFill, CornerRadius = 24 },
            Text("Title", At(20, 10, 560, 60), title),
            Text("Expire", At(580, 10, 260, 60), expire),
            Text("Content", At(20, 70, 820, 50), content),
            rewards,
            TermButton("Take", At(650, 160, 190, 110), take, "Mail_Take", Confirm, 40),
            new MailSlot { title_ = title, content_ = content, expire_ = expire, rewards_ = rewards, take_ = take },
        };
    }
}
