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

    /// <summary>The width the rewards have beside the take button, and the space between two.</summary>
    public const float RewardsWidth = 600;
    public const float RewardsSpacing = 16;

    public static SceneObject Build()
    {
        // Mails carry text written elsewhere: it is drawn as it is.
        var title = new Label { FontSize = 40, MinFontSize = SlotTextMin, Colour = TitleText, RichText = false };
        var content = new Label { FontSize = 32, MinFontSize = SlotTextMin, Colour = BodyText, RichText = false };
        var expire = new Label { FontSize = 30, Alignment = TextAlign.Right, Colour = BodyText };
        var take = new Button();
        // Scaled about its left edge when a mail carries more rewards than the row holds.
        var rewardsPlace = At(20, 130, RewardsWidth, RewardSlotTemplates.Side);
        rewardsPlace.Pivot = new(0f, 0.5f);
        var rewards = new SceneObject("Rewards") { rewardsPlace, new HorizontalLayoutGroup { Spacing = RewardsSpacing } };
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
