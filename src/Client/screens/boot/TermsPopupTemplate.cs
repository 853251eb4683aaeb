/*
 * Builds the terms popup's object tree in code. Build fills a fixed-size window from top to
 * bottom, then attaches the button captions by path, and last wraps the window in a full-screen
 * root behind which Dimmer is placed. The toggle and buttons made at the start go both into the
 * tree and into the TermAndConditionPopup component, which subscribes to the buttons in its
 * onCreate.
 */
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Sound;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Screens.Boot;

/// <summary>The terms popup's template: the terms in short, the age check, links to the full terms and privacy policy, agree and refuse.</summary>
public static class TermsPopupTemplate
{
    public const string Address = "Interface/Prefab/Boot/TermsAndConditionPopup.prefab";

    /// <summary>Lines of the short terms text, one term each.</summary>
    public static readonly IReadOnlyList<string> BodyTerms = ["Terms_Body_1", "Terms_Body_2", "Terms_Body_3"];

    public static SceneObject Build()
    {
        var age = new Toggle();
        var confirm = new Button();
        var terms = new Button();
        var privacy = new Button();
        var disagree = new Button();
        var window = new SceneObject("Window")
        {
            Centred(0.5f, 0.5f, 940, 1120),
            Panel("Panel", 940, 1120),
            TermText("Title", At(40, 40, 860, 90), "Terms_Title", 56, colour: TitleText),
        };
        // Rows are 60 high and 70 apart: the three terms start at 170, 240 and 310, and the last
        // ends at 370. A fourth would run from 380 to 440 and overlap the link buttons at 420, so
        // those and the rows below would have to move.
        for (var i = 0; i < BodyTerms.Count; i++)
            window.Add(TermText($"Body{i}", At(60, 170 + i * 70, 820, 60), BodyTerms[i], 36, TextAlign.Left));
        // The two link buttons share one row: 60 to 460 and 480 to 880, matching the 820 width of
        // the rows around them.
        window.Add(TextButton("TermsOfService", At(60, 420, 400, 110), terms, "", Neutral, 34));
        window.Add(TextButton("PrivacyPolicy", At(480, 420, 400, 110), privacy, "", Neutral, 34));
        // The toggle sits on the row object, not on the small box. The mark is centred in the box:
        // 32 + 23 and 20 + 35 both give 55.
        window.Add(new SceneObject("Age")
        {
            At(60, 590, 820, 110),
            new Image { Colour = Neutral, CornerRadius = 24 },
            age,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            // The tick box shows whether the age is confirmed or not; its mark is the toggle's.
            new SceneObject("Box")
            {
                At(20, 20, 70, 70),
                new Image { Colour = BodyText, CornerRadius = 12 },
                new SceneObject("Inside") { new RectTransform().Stretch(6), new Image { Colour = PanelFill, CornerRadius = 8 } },
            },
            new SceneObject("Checkmark") { At(32, 32, 46, 46), new Image { Colour = Confirm, CornerRadius = 8 } },
            TermText("Caption", At(120, 0, 680, 110), "Terms_Age", 36, TextAlign.Left),
        });
        window.Add(TextButton("Agree", At(60, 800, 820, 130), confirm, "", Confirm, 48));
        window.Add(TextButton("Disagree", At(60, 950, 820, 110), disagree, "", Decline, 40));
        // The buttons were made with empty captions, and their terms are added here. Each path
        // must match a button name above, or Find has nothing to return and the line fails.
        window.Find("TermsOfService/Caption")!.Add(new Shell.Widgets.TermLabel { term_ = "Terms_Service" });
        window.Find("PrivacyPolicy/Caption")!.Add(new Shell.Widgets.TermLabel { term_ = "Terms_Privacy" });
        window.Find("Agree/Caption")!.Add(new Shell.Widgets.TermLabel { term_ = "Terms_Agree" });
        window.Find("Agree")!.Add(new Game.AutopilotClickBehaviour { key_ = Game.AutopilotTags.TermsAgree });
        window.Find("Disagree/Caption")!.Add(new Shell.Widgets.TermLabel { term_ = "Terms_Disagree" });
        return new SceneObject(TermAndConditionPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            window,
            new TermAndConditionPopup
            {
                ageToggle_ = age,
                confirmButton_ = confirm,
                tersOfServiceButton_ = terms,
                privacyPolicyButton_ = privacy,
                disagreeButton_ = disagree,
            },
        };
    }
}
