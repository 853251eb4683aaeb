/*
 * Drives the nickname popup inside a running scene and checks what the player sees, what goes to
 * the server and what the player's model then holds. Run steps the scene until the popup is open,
 * so a test can type and click at once through Confirm. The server's answer comes in later frames,
 * so a test steps or waits on a condition before it reads the outcome. The interface and the model
 * are reached through static instances, which is why every test disposes its run.
 */
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Profile;
using Tavo.Engine.UI;
using Tavo.Scenes.Profile;
using Tavo.Scenes.Tests.Windows;

namespace Tavo.Scenes.Tests.Profile;

/// <summary>The nickname change in its scene: the name to edit, the price, an empty name, a taken one refused, a success.</summary>
public sealed class NicknameSceneTests
{
    const string Window = "UIRoot/Popup/NickNameChangePopup/Window";
    const string Toast = "UIRoot/Notice/ToastPopup/Band/Text";

    static WindowSceneRun Run()
    {
        var run = new WindowSceneRun(NicknameScene.SceneName);
        run.StepUntil(() => InterfaceManager.instance!.isOpenedAnyPopup(NickNameChangePopup.KEY), "the nickname popup opens");
        return run;
    }

    static NickNameChangePopup Popup(WindowSceneRun run) => run.Driver.Get<NickNameChangePopup>("UIRoot/Popup/NickNameChangePopup");

    static void Confirm(WindowSceneRun run, string name)
    {
        run.Driver.Get<InputField>($"{Window}/Input").Text = name;
        run.Driver.Click($"{Window}/Confirm");
    }

    [Fact]
    public void ThePopupOffersTheNameWithoutMarksAndItsPriceAndSendsNothingForAnEmptyName()
    {
        using var run = Run();

        Assert.Equal(("Scene", "Costs 200 gems"), (run.Driver.Text($"{Window}/Input"), run.Driver.Text($"{Window}/Cost")));
        Confirm(run, "");
        // Three frames give a wrongly sent request time to be counted; without them the zero below
        // would prove little.
        run.Driver.Step(3);

        Assert.Equal(0, run.Server.Sent(UReq.NicknameChangeReq));
        Assert.True(InterfaceManager.instance!.isOpenedAnyPopup(NickNameChangePopup.KEY));
    }

    [Fact]
    public void ASuccessClosesThePopupAndTheProfileAndThePlayerTakeTheNewNameAndPrice()
    {
        using var run = Run();

        Confirm(run, "Mira");
        // Read before the test steps on: the button has to lock with the click, while the answer
        // is still pending.
        Assert.False(run.Driver.Read($"{Window}/Confirm").Interactable!.Value);
        run.StepUntil(() => !InterfaceManager.instance!.isOpenedAnyPopup(NickNameChangePopup.KEY), "the popup closes");

        Assert.Equal("Nickname changed", run.Driver.Text(Toast));
        Assert.Equal("Mira", run.Driver.Text("UIRoot/Popup/ProfilePopup/Window/Name"));
        // The labels above could change without the model, so the name and the cash are read from
        // the user itself as well.
        Assert.Equal(("Mira", 100L), (GameManager.instance.user.nickname, GameManager.instance.user.cash));
    }

    [Fact]
    public void ARefusedNameEmptiesTheFieldAndTheConfirmButtonComesBack()
    {
        using var run = Run();

        Confirm(run, NicknameScene.Refused);
        // A refusal leaves the popup open, so the end of waiting is the sign to look for, not the
        // closing.
        run.StepUntil(() => !Popup(run).isWaiting, "the refusal arrives");

        Assert.Equal("That nickname cannot be used", run.Driver.Text(Toast));
        Assert.Equal("", run.Driver.Text($"{Window}/Input"));
        Assert.True(run.Driver.Read($"{Window}/Confirm").Interactable);
        Assert.Equal("Scene", GameManager.instance.user.nickname);
        Assert.True(InterfaceManager.instance!.isOpenedAnyPopup(NickNameChangePopup.KEY));
    }
}
