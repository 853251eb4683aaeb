using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Sound;
using Tavo.Engine.Localisation;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Shell.Runtime;

/// <summary>The option popup's template: one toggle per language of the terms, and the about text with the icon set's credits and link.</summary>
public static class OptionPopupTemplate
{
    public const string Address = "Interface/Prefab/Common/OptionPopup.prefab";

    public static SceneObject Build()
    {
        var credits = IconCredits.Load();
        var (creditLine, creditSource) = SplitCredits(credits.Text);
        var close = new Button();
        var link = new Button();
        var languages = Terms.Languages;
        var toggles = new OptionPopup.LanguageToggle[languages.Count];
        var languageRow = new SceneObject("Languages") { At(40, 220, 820, 130), new HorizontalLayoutGroup { Spacing = 30, CentreChildren = true } };
        for (var i = 0; i < languages.Count; i++)
        {
            var toggle = new Toggle();
            toggles[i] = new OptionPopup.LanguageToggle { language_ = languages[i], toggle_ = toggle };
            languageRow.Add(new SceneObject(languages[i])
            {
                At(0, 0, 360, 130),
                new Image { Colour = Neutral, CornerRadius = 24 },
                toggle,
                new LanguageToggleSwitch { language_ = languages[i] },
                new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
                new SceneObject("Checkmark") { At(20, 25, 80, 80), new Image { Colour = Confirm, CornerRadius = 40 } },
                Text("Name", At(110, 0, 240, 130), new Label { Text = languages[i], FontSize = 44, Colour = BodyText }),
            });
        }
        return new SceneObject(OptionPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, 900, 900),
                Panel("Panel", 900, 900),
                Icon("TitleIcon", At(40, 30, 100, 100), SpriteNames.BUTTON_OPTION),
                IconButton("Close", At(790, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
                Icon("LanguageIcon", At(40, 150, 60, 60), SpriteNames.BUTTON_LANGUAGE),
                languageRow,
                new SceneObject("Rule") { At(40, 420, 820, 4), new Image { Colour = PanelEdge, CornerRadius = 0 } },
                Icon("AboutIcon", At(40, 460, 60, 60), SpriteNames.BUTTON_INFO),
                Text("About", At(40, 540, 820, 60), new Label { Text = creditLine, FontSize = 30, Alignment = TextAlign.Centre, Colour = BodyText }),
                Text("AboutSource", At(40, 600, 820, 60), new Label { Text = creditSource, FontSize = 30, Alignment = TextAlign.Centre, Colour = BodyText }),
                new SceneObject("Link")
                {
                    At(230, 700, 440, 110),
                    new Image { Colour = Neutral, CornerRadius = 24 },
                    link,
                    new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
                    new AboutLink { address_ = credits.Link },
                    Text("Caption", new RectTransform().Stretch(), new Label { Text = LinkCaption(credits.Link), FontSize = 40, Alignment = TextAlign.Centre, Colour = TitleText }),
                },
            },
            new OptionPopup { toggles_ = toggles },
            new CloseOnClick { button_ = close },
        };
    }

    private static (string Line, string Source) SplitCredits(string text)
    {
        var cut = text.IndexOf(" (", StringComparison.Ordinal);
        return cut < 0 ? (text, "") : (text[..cut], text[(cut + 1)..]);
    }

    private static string LinkCaption(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.Host : address;
}
