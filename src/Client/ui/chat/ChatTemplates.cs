using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Common.WindowParts;

namespace Tavo.Client.UI.Chat;

/// <summary>
/// The HUD's two chat widgets: the one-line ticker above the gear panel, and the full panel over
/// the middle of the screen (hidden until the ticker opens it) with the message list and the
/// input line. A row shows the sender's level and nickname above the text, which wraps within
/// the row, the row growing by a line's height for each line past the first; the player's own
/// lines stand to the right in another colour.
/// </summary>
public static class ChatTemplates
{
    /// <summary>The height of a row of one line.</summary>
    public const float RowHeight = 116;

    public const float MessageFontSize = 34;

    public const float MessageWidth = 824;

    /// <summary>What each line past the first adds to a row: the font's size and the window's spacing of lines.</summary>
    public const float LineHeight = MessageFontSize + 2;

    /// <summary>The height of the row that shows <paramref name="item"/>, by the lines its text wraps to.</summary>
    public static float RowHeightOf(ChatItem item) =>
        RowHeight + (Math.Max(1, TextWrap.Break(item.Message, MessageWidth, MessageFontSize).Count) - 1) * LineHeight;

    static readonly Colour bar_ = new(0.05f, 0.06f, 0.09f, 0.82f);
    static readonly Colour mine_ = new(0.2f, 0.3f, 0.45f);
    static readonly Colour name_ = new(0.62f, 0.82f, 1f);
    static readonly Colour input_ = new(0.06f, 0.07f, 0.1f);

    /// <summary>The ticker; its button shows <paramref name="fullChat"/>.</summary>
    public static SceneObject Ticker(SceneObject fullChat)
    {
        var message = new Label { FontSize = 30, Colour = BodyText, RichText = false };
        var button = new Button();
        return new SceneObject("SimpleChat")
        {
            At(140, 924, 800, 68),
            new Image { Colour = bar_, CornerRadius = 24 },
            button,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            Icon("Icon", At(14, 6, 56, 56), SpriteNames.BUTTON_CHAT),
            Text("Message", At(84, 4, 700, 60), message),
            new SimpleChatUI { chatMsg_ = message, fullChatButton_ = button, fullChat_ = fullChat },
        };
    }

    /// <summary>The full panel, hidden.</summary>
    public static SceneObject Panel()
    {
        var close = new Button();
        var list = new RecyclingList<ChatItem> { RowTemplate = Row, RowHeightOf = RowHeightOf, Spacing = 10, Padding = Padding.All(8) };
        var field = new InputField();
        var panel = new SceneObject("ChatUI", active: false)
        {
            At(24, 300, 1032, 1000),
            new Image { Colour = PanelEdge, CornerRadius = 36 },
            new SceneObject("Fill") { new RectTransform().Stretch(6), new Image { Colour = PanelFill, CornerRadius = 32 } },
            Icon("TitleIcon", At(30, 20, 70, 70), SpriteNames.BUTTON_CHAT),
            TermText("Title", At(116, 20, 500, 70), "Chat_Title", 48, TextAlign.Left, TitleText),
            IconButton("Close", At(936, 14, 80, 80), close, SpriteNames.BUTTON_CLOSE, Neutral),
            new SceneObject("Scroll")
            {
                At(20, 106, 992, 756),
                new Image { Colour = ListFill, CornerRadius = 24 },
                new SceneObject("Viewport")
                {
                    new RectTransform().Stretch(6),
                    new RectMask(),
                    new ScrollView(),
                    list,
                    new SceneObject("Content") { new RectTransform { AnchorMin = new(0, 0), AnchorMax = new(1, 0), OffsetMin = new(0, 0), OffsetMax = new(0, 0) } },
                },
            },
            new SceneObject("Input")
            {
                At(20, 878, 992, 100),
                new Image { Colour = input_, CornerRadius = 24 },
                field,
                Text("Text", new RectTransform().Stretch(24), new Label { FontSize = 36, Colour = BodyText, RichText = false }),
                TermText("Placeholder", new RectTransform().Stretch(24), "Chat_Placeholder", 36, TextAlign.Left, PanelEdge),
            },
        };
        panel.Add(new ChatUI { closeButton_ = close, inputField_ = field, scroll_ = list });
        return panel;
    }

    /// <summary>A row object of the list, with both faces.</summary>
    public static SceneObject Row()
    {
        var other = Face("Other", 0, RowFill, out var otherFace);
        var mine = Face("Mine", 100, mine_, out var mineFace);
        return new SceneObject("Row") { other, mine, new ChatListSlot { msgOther_ = otherFace, msgMine_ = mineFace } };
    }

    private static SceneObject Face(string name, float x, Colour fill, out ChatListSlotUI face)
    {
        var level = new Label { FontSize = 28, Colour = TitleText };
        var sender = new Label { FontSize = 30, Colour = name_ };
        var message = new Label { FontSize = MessageFontSize, Colour = BodyText };
        var portrait = new Image { Colour = Colour.White };
        face = new ChatListSlotUI { level_ = level, senderName_ = sender, message_ = message, portrait_ = portrait, messageWidth_ = MessageWidth };
        var profile = new Button();
        profile.Clicked += face.OnClickProfile;
        return new SceneObject(name)
        {
            new RectTransform().Stretch(),
            new SceneObject("Bubble") { Tall(x, 0, 860, 0), new Image { Colour = fill, CornerRadius = 22 } },
            new SceneObject("Sender")
            {
                At(x + 14, 4, 660, 50),
                profile,
                new SceneObject("Portrait") { At(0, 0, 50, 50), portrait },
                Text("Level", At(60, 3, 100, 44), level),
                Text("Name", At(164, 3, 496, 44), sender),
            },
            Text("Message", Tall(x + 18, 54, MessageWidth, 6), message),
            face,
        };
    }

    /// <summary>A box at a fixed left and width that runs from <paramref name="top"/> to <paramref name="bottom"/> short of the row's bottom, as tall as the row makes it.</summary>
    private static RectTransform Tall(float x, float top, float width, float bottom) => new()
    {
        AnchorMin = new(0, 0),
        AnchorMax = new(0, 1),
        OffsetMin = new(x, top),
        OffsetMax = new(x + width, -bottom),
    };
}
