/*
 * Builds the login window's object tree in code. Build makes the controls first, places each one
 * in the tree and also hands it to a field of the LoginWindow component, so the component works on
 * the very instances that are shown. The login and debug panels are finished before the root,
 * because captions and a click behaviour are added to objects inside them by path. The four
 * numbers given to At are left, top, width and height within the parent, with top growing
 * downwards.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Screens.Boot;

/// <summary>The login window's template: title and version, the login panel with the account id and the start button, the server choice, and the debug controls behind the cog (a new account, the server's address, the typed secret of a typed account id).</summary>
public static class LoginWindowTemplate
{
    public const string Address = "Interface/Prefab/Boot/LoginWindow.prefab";

    static readonly Colour background_ = new(0.08f, 0.10f, 0.15f);
    /// <summary>
    /// Shared by the account, id, address and secret boxes, so a change here recolours them
    /// together.
    /// </summary>
    static readonly Colour field_ = new(0.06f, 0.07f, 0.1f);

    public static SceneObject Build()
    {
        var dropdown = new Dropdown();
        var accountInput = new InputField { CharacterLimit = 32 };
        // Masked because it takes the secret; its limit of 128 characters is four times that of
        // the account id.
        var secretInput = new InputField { CharacterLimit = 128, Masked = true };
        var start = new Button();
        var newAccount = new Button();
        var config = new Button();
        // This label and the version label get no text here. LoginWindow receives both through
        // serverText_ and versionText_ and can write to them there.
        var serverText = new Label { FontSize = 28, Alignment = TextAlign.Centre, Colour = Neutral };
        var versionText = new Label { FontSize = 30, Alignment = TextAlign.Right, Colour = Neutral };
        // Kept in a local because the Find calls below reach into it and LoginWindow takes the
        // whole object as loginPanel_. Children are 720 wide at left 40, which leaves 40 on each
        // side of the 800 panel; the start button ends at 250 + 130 = 380, leaving 40 below it.
        var loginPanel = new SceneObject("LoginPanel")
        {
            At(140, 1180, 800, 420),
            new Image { Colour = PanelEdge, CornerRadius = 36 },
            new SceneObject("Fill") { new RectTransform().Stretch(6), new Image { Colour = PanelFill, CornerRadius = 32 } },
            TermText("AccountCaption", At(40, 30, 720, 60), "Login_Account", 36, TextAlign.Left, TitleText),
            new SceneObject("AccountInput")
            {
                At(40, 100, 720, 100),
                new Image { Colour = field_, CornerRadius = 20 },
                accountInput,
                new SceneObject("Text") { new RectTransform().Stretch(20), new Label { FontSize = 40, Colour = BodyText, RichText = false } },
                TermText("Placeholder", new RectTransform().Stretch(20), "Login_NewGuest", 36, TextAlign.Left, Neutral),
            },
            TextButton("TouchToStart", At(40, 250, 720, 130), start, "", Confirm, 52),
        };
        // Three rows, each 110 high, start at 20, 160 and 300, so 30 lies between them and the
        // last ends at 410 of 430. In the first row the button covers 0 to 300 and the id box 320
        // to 920. A fourth row needs a taller panel.
        var debugButtons = new SceneObject("DebugButtons")
        {
            At(60, 200, 960, 430),
            new Image { Colour = PanelFill, CornerRadius = 24 },
            new SceneObject("NewAccount")
            {
                At(20, 20, 920, 110),
                TextButton("Button", At(0, 0, 300, 110), newAccount, "", Neutral, 34),
                new SceneObject("InputIdBackground")
                {
                    At(320, 0, 600, 110),
                    new Image { Colour = field_, CornerRadius = 20 },
                    Text("IdLabel", new RectTransform().Stretch(16), new Label { FontSize = 36, Colour = BodyText, RichText = false }),
                },
            },
            new SceneObject("InputIP_Bg")
            {
                At(20, 160, 920, 110),
                new Image { Colour = field_, CornerRadius = 20 },
                Text("InputIP", new RectTransform().Stretch(16), new Label { FontSize = 30, Colour = BodyText, RichText = false }),
            },
            new SceneObject("InputSecret")
            {
                At(20, 300, 920, 110),
                new Image { Colour = field_, CornerRadius = 20 },
                secretInput,
                new SceneObject("Text") { new RectTransform().Stretch(16), new Label { FontSize = 36, Colour = BodyText, RichText = false } },
                TermText("Placeholder", new RectTransform().Stretch(16), "Login_Secret", 30, TextAlign.Left, Neutral),
            },
        };
        // The panel starts hidden. The cog button is its sibling under the root, not its child, so
        // hiding the panel leaves the cog on screen.
        debugButtons.SetActive(false);
        // TextButton was given an empty caption, and the term is attached to its Caption object
        // here instead. The path must match the names used above: the null-forgiving mark checks
        // nothing at run time, so a renamed object would fail on this line.
        loginPanel.Find("TouchToStart/Caption")!.Add(new Shell.Widgets.TermLabel { term_ = "Login_TouchToStart" });
        // Goes on the button's own object, not on its caption as the term does.
        loginPanel.Find("TouchToStart")!.Add(new Game.AutopilotClickBehaviour { key_ = Game.AutopilotTags.TouchToStart });
        debugButtons.Find("NewAccount/Button/Caption")!.Add(new Shell.Widgets.TermLabel { term_ = "Login_NewAccount" });
        // The object and the Button inside it are passed on separately: configButton_ takes this
        // object, configToggle_ takes the Button.
        var configButton = IconButton("ConfigButton", At(950, 40, 100, 100), config, SpriteNames.BUTTON_OPTION, Neutral);
        // Children are listed from back to front: the full-screen background comes first and the
        // debug panel last, since it spans 200 to 630 and overlaps the title block that starts at
        // 420. The LoginWindow initialiser runs before the component is added, so its fields are
        // already set when it joins the tree.
        return new SceneObject(LoginWindow.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.PAGE },
            new SceneObject("Background") { new RectTransform().Stretch(), new Image { Colour = background_, CornerRadius = 0 } },
            new SceneObject("Center")
            {
                At(0, 420, 1080, 400),
                StartupLogo.Title(At(0, 0, 1080, 220)),
                Text("GameVersion", At(0, 230, 1080, 60), new Label { FontSize = 36, Alignment = TextAlign.Centre, Colour = TitleText }),
            },
            loginPanel,
            new SceneObject("Server")
            {
                At(240, 1650, 600, 90),
                new Image { Colour = Neutral, CornerRadius = 20 },
                dropdown,
                new SceneObject("Label") { new RectTransform().Stretch(16), new Label { FontSize = 36, Alignment = TextAlign.Centre, Colour = BodyText } },
            },
            Text("ServerText", At(0, 1750, 1080, 50), serverText),
            Text("VersionText", At(540, 1830, 500, 60), versionText),
            configButton,
            debugButtons,
            new LoginWindow
            {
                serverListDropDown_ = dropdown,
                userAccountIdInput_ = accountInput,
                userSecretInput_ = secretInput,
                loginPanel_ = loginPanel,
                debugButtons_ = debugButtons,
                configButton_ = configButton,
                touchToStartButton_ = start,
                serverText_ = serverText,
                versionText_ = versionText,
                newAccountButton_ = newAccount,
                configToggle_ = config,
            },
        };
    }
}
