/*
 * Drives the message box, toast and option scenes headless through the paths of their UI tree and
 * reads back what is on screen. Each fact opens its own ShellSceneRun, which resets the
 * process-wide GameManager, loads the scene and steps it until it is ready, so the facts share
 * only the two path constants. The using declaration disposes the engine and clears that model
 * again even when an assert throws.
 */
using Tavo.Client.Shell.Popup;
using Tavo.Engine.UI;
using Tavo.Scenes.Shell;

namespace Tavo.Scenes.Tests.Shell;

/// <summary>The message box, toast and option scenes, one step per fact.</summary>
public sealed class ShellPopupSceneTests
{
    const string Box = "UIRoot/Popup/MessagePopup/Window";
    /// <summary>
    /// The toast hangs under Notice, not under Popup, so it can still be read once the box has
    /// closed.
    /// </summary>
    const string Toast = "UIRoot/Notice/ToastPopup";

    [Fact]
    public void TheMessageSceneOpensWithAClickableStackableOffer()
    {
        using var run = new ShellSceneRun(MessagePopupScene.SceneName);
        Assert.True(run.Driver.IsActive($"{Box}/Buttons/Stackable"));
        Assert.Equal("3", run.Driver.Text($"{Box}/Buttons/Stackable/Count"));
        Assert.True(run.Driver.Read($"{Box}/Buttons/Stackable").Interactable);
    }

    [Fact]
    public void TheMessageSceneShowsTheResultOfAButtonAsAToast()
    {
        using var run = new ShellSceneRun(MessagePopupScene.SceneName);
        run.Driver.Click($"{Box}/Buttons/Stackable");
        Assert.False(run.Driver.IsActive(Box));
        // The text names the button, so this proves which result reached the scene; the closed box
        // alone would not.
        Assert.Equal("Result: STACKABLE", run.Driver.Text($"{Toast}/Band/Text"));
    }

    [Fact]
    public void TheMessageSceneReopensTheBoxAsEachType()
    {
        using var run = new ShellSceneRun(MessagePopupScene.SceneName);
        // The scene starts with the box open, so it is closed first and the type button then has
        // to open it anew.
        run.Driver.Click($"{Box}/Buttons/Cancel");
        run.Driver.Click("UIRoot/Main/Types/YES_NO_CANCEL");
        Assert.Equal((true, true, true, false), (run.Driver.IsActive($"{Box}/Buttons/Yes"), run.Driver.IsActive($"{Box}/Buttons/No"), run.Driver.IsActive($"{Box}/Buttons/Cancel"), run.Driver.IsActive($"{Box}/Buttons/Stackable")));
    }

    [Fact]
    public void TheToastSceneShowsItsToastForItsDuration()
    {
        using var run = new ShellSceneRun(ToastPopupScene.SceneName);
        Assert.Equal("The stage is locked until stage 5", run.Driver.Text($"{Toast}/Band/Text"));
        // 240 frames, four seconds at 60 a second: an upper bound for the toast's life, not its
        // exact length.
        run.Driver.Step(60 * 4);
        Assert.False(run.Driver.IsActive(Toast));
    }

    [Fact]
    public void TheToastSceneReplacesItsToast()
    {
        using var run = new ShellSceneRun(ToastPopupScene.SceneName);
        run.Driver.Click("UIRoot/Main/Again");
        // The toast shown at the start counts as the first, so a single click gives number 2.
        Assert.Equal("Toast number 2 replaces the one before", run.Driver.Text($"{Toast}/Band/Text"));
    }

    [Fact]
    public void TheOptionSceneMarksTheFirstLanguageAndNamesTheCreditsOfEveryArtSet()
    {
        using var run = new ShellSceneRun(OptionPopupScene.SceneName);
        Assert.True(run.Driver.Get<Toggle>("UIRoot/Popup/OptionPopup/Window/Languages/English").IsOn);
        const string credits = "UIRoot/Popup/OptionPopup/Window/Credits";
        // The sets are addressed by index, so reordering the art sets breaks these asserts even
        // when every credit is still there.
        Assert.Contains("CC BY 3.0", run.Driver.Text($"{credits}/Set_0/Source"));
        Assert.Equal("game-icons.net", run.Driver.Text($"{credits}/Set_0/Link"));
        Assert.Contains("Pixel Art", run.Driver.Text($"{credits}/Set_1/Line"));
        Assert.Contains("CC0 1.0", run.Driver.Text($"{credits}/Set_1/Source"));
        Assert.Equal("www.dicebear.com", run.Driver.Text($"{credits}/Set_1/Link"));
    }

    [Fact]
    public void TheOptionSceneClosesWithItsCloseButton()
    {
        using var run = new ShellSceneRun(OptionPopupScene.SceneName);
        run.Driver.Click("UIRoot/Popup/OptionPopup/Window/Close");
        // Asking the manager instead of the window's path also catches any other popup left open.
        Assert.False(InterfaceManager.instance!.isOpenedAnyPopup());
    }
}
