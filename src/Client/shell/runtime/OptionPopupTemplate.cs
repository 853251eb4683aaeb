/*
 * Builds the options popup as a tree of scene objects, without reading or changing any settings
 * itself. Build loads the credits first, because their number sets the window's height, the credit
 * list's size and the position of the log folder below it. It then makes one toggle per language,
 * and finally the root that carries the popup's behaviours. The toggles and the close button are
 * each made once and handed both to the tree and to the behaviour that uses them, so what the
 * player clicks is what the code acts on.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Sound;
using Tavo.Engine;
using Tavo.Engine.Localisation;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Widgets;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Shell.Runtime;

/// <summary>The option popup's template: one toggle per language of the terms, the about text with the credits and link of every art set, and where the game writes its logs.</summary>
public static class OptionPopupTemplate
{
    public const string Address = "Interface/Prefab/Common/OptionPopup.prefab";

    public static SceneObject Build()
    {
        var credits = AtlasCredits.Load();
        var close = new Button();
        var languages = Terms.Languages;
        // Filled in the order of Terms.Languages and given to OptionPopup at the end, whose
        // updateUI searches it for the current language.
        var toggles = new OptionPopup.LanguageToggle[languages.Count];
        // Two toggles of 360 with a gap of 30 take 750 of the row's 820.
        var languageRow = new SceneObject("Languages") { At(40, 220, 820, 130), new HorizontalLayoutGroup { Spacing = 30, CentreChildren = true } };
        for (var i = 0; i < languages.Count; i++)
        {
            // This one instance goes into both the array and the row; with two, updateUI would
            // mark a toggle that is not on screen.
            var toggle = new Toggle();
            toggles[i] = new OptionPopup.LanguageToggle { language_ = languages[i], toggle_ = toggle };
            // The language's name is used unchanged, since LanguageToggleSwitch and OptionPopup
            // compare it exactly with Terms.CurrentLanguage. It also completes the caption's term,
            // so "Korean" needs a term "Option_Language_Korean".
            languageRow.Add(new SceneObject(languages[i])
            {
                At(0, 0, 360, 130),
                new Image { Colour = Neutral, CornerRadius = 24 },
                toggle,
                new LanguageToggleSwitch { language_ = languages[i] },
                new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
                new SceneObject("Checkmark") { At(20, 25, 80, 80), new Image { Colour = Confirm, CornerRadius = 40 } },
                new SceneObject("Name") { At(110, 0, 240, 130), new Label { FontSize = 44, MinFontSize = 28, Colour = BodyText }, new TermLabel { term_ = "Option_Language_" + languages[i] } },
            });
        }
        return new SceneObject(OptionPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, 900, WindowHeight(credits.Count)),
                Panel("Panel", 900, WindowHeight(credits.Count)),
                Icon("TitleIcon", At(40, 30, 100, 100), SpriteNames.BUTTON_OPTION),
                IconButton("Close", At(790, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
                Icon("LanguageIcon", At(40, 150, 60, 60), SpriteNames.BUTTON_LANGUAGE),
                languageRow,
                new SceneObject("Rule") { At(40, 420, 820, 4), new Image { Colour = PanelEdge, CornerRadius = 0 } },
                Icon("AboutIcon", At(40, 460, 60, 60), SpriteNames.BUTTON_INFO),
                CreditList(credits),
                LogFolder(CreditsTop + credits.Count * CreditHeight),
            },
            new OptionPopup { toggles_ = toggles },
            new CloseOnClick { button_ = close },
        };
    }

    /// <summary>
    /// The credits start 20 below the about icon, which ends at 520. Within a set's 260, the two
    /// text lines end at 112 and the link button at 230, leaving 30 before the next set.
    /// </summary>
    private const float CreditsTop = 540, CreditHeight = 260, LogsHeight = 120;

    /// <summary>
    /// Follows the same sum that places the log folder, plus a margin of 20: two sets give 540 +
    /// 520 + 120 + 20 = 1200, with the logs from 1060 to 1180.
    /// </summary>
    private static float WindowHeight(int sets) => CreditsTop + sets * CreditHeight + LogsHeight + 20;

    /// <summary>The folder of the log files, for a player to find the one to send with a fault.</summary>
    private static SceneObject LogFolder(float top) =>
        new("Logs")
        {
            At(40, top, 820, LogsHeight),
            new SceneObject("Caption") { At(0, 0, 820, 50), new Label { FontSize = 30, Alignment = TextAlign.Centre, Colour = TitleText }, new TermLabel { term_ = "Option_Logs" } },
            Text("Folder", At(0, 54, 820, 56), new Label { Text = LogFile.DefaultFolder, FontSize = 26, MinFontSize = 16, Alignment = TextAlign.Centre, Colour = BodyText }),
        };

    /// <summary>Each set's line, the source and licence part below it, and a button to its web address.</summary>
    private static SceneObject CreditList(IReadOnlyList<AtlasCredits> credits)
    {
        // With no credits the list has no height and the log folder moves up to CreditsTop.
        var list = new SceneObject("Credits") { At(40, CreditsTop, 820, credits.Count * CreditHeight) };
        for (var i = 0; i < credits.Count; i++)
        {
            var (line, source) = SplitCredits(credits[i].Text);
            list.Add(new SceneObject("Set_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                At(0, i * CreditHeight, 820, CreditHeight),
                Text("Line", At(0, 0, 820, 56), new Label { Text = line, FontSize = 30, Alignment = TextAlign.Centre, Colour = BodyText }),
                Text("Source", At(0, 56, 820, 56), new Label { Text = source, FontSize = 30, Alignment = TextAlign.Centre, Colour = BodyText }),
                new SceneObject("Link")
                {
                    At(190, 130, 440, 100),
                    new Image { Colour = Neutral, CornerRadius = 24 },
                    new Button(),
                    new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
                    new AboutLink { address_ = credits[i].Link },
                    Text("Caption", new RectTransform().Stretch(), new Label { Text = LinkCaption(credits[i].Link), FontSize = 40, Alignment = TextAlign.Centre, Colour = TitleText }),
                },
            });
        }
        return list;
    }

    /// <summary>
    /// Cuts at the first " (" and drops only the space, so "Set A (source, licence)" gives "Set A"
    /// and "(source, licence)". Text without that mark stays whole on the first line and leaves the
    /// second empty.
    /// </summary>
    private static (string Line, string Source) SplitCredits(string text)
    {
        var cut = text.IndexOf(" (", StringComparison.Ordinal);
        return cut < 0 ? (text, "") : (text[..cut], text[(cut + 1)..]);
    }

    /// <summary>
    /// Shows only the host of an absolute address, to keep the caption short; other text is shown
    /// as it stands. The button still opens the full address.
    /// </summary>
    private static string LinkCaption(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.Host : address;
}
