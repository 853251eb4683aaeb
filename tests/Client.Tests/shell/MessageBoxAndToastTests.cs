/*
 * Drives the shared message box and the toast through the interface manager, checking what is
 * shown and what the caller hears. A test usually opens a popup, steps a frame so the view
 * settles, then reads or clicks nodes by path; results_ gathers the answers given to the callback.
 * The order of closing and reporting matters: a button closes the box before the callback runs,
 * while the back action runs the callback first.
 */
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Popup.MessagePopupNew;

namespace Tavo.Client.Tests.Shell;

[Collection(ProcessStateCollection.Name)]
public sealed class MessageBoxAndToastTests : IDisposable
{
    private const string Box = "UIRoot/Popup/MessagePopup/Window";
    private const string Toast = "UIRoot/Notice/ToastPopup";
    private readonly ShellRigFixture shell_ = new();
    private readonly List<RESULT_TYPE> results_ = [];

    public void Dispose() => shell_.Dispose();

    private bool Shown(string button) => shell_.Driver.IsActive($"{Box}/Buttons/{button}");

    /// <summary>
    /// OK has no button of its own and uses Yes, so the OK types expect yes to be shown.
    /// YES_NO_STACKABLE shows only Cancel and Stackable, in spite of its name.
    /// </summary>
    [Theory]
    [InlineData(MESSAGE_TYPE.OK, true, false, false, false)]
    [InlineData(MESSAGE_TYPE.YES_NO, true, true, false, false)]
    [InlineData(MESSAGE_TYPE.YES_NO_CANCEL, true, true, true, false)]
    [InlineData(MESSAGE_TYPE.OK_CANCEL, true, false, true, false)]
    [InlineData(MESSAGE_TYPE.CANCEL, false, false, true, false)]
    [InlineData(MESSAGE_TYPE.YES_NO_STACKABLE, false, false, true, true)]
    public void EachTypeShowsItsButtons(MESSAGE_TYPE type, bool yes, bool no, bool cancel, bool stackable)
    {
        shell_.Manager.showMessage(type, "Title", "Message", results_.Add, 0, 0);
        shell_.Step();
        Assert.Equal((yes, no, cancel, stackable), (Shown("Yes"), Shown("No"), Shown("Cancel"), Shown("Stackable")));
        Assert.True(shell_.Driver.IsActive($"{Box}/Close"));
    }

    [Theory]
    // the message, in the language it is shown in
    [InlineData("Stop the capture and leave? The pet can be caught later, when it comes back to the hideout.")]
    [InlineData("포획을 멈추고 나가시겠습니까? 펫은 나중에 다시 잡을 수 있습니다. 모든 스탯 스킬을 초기화하고 스탯 포인트를 돌려받겠습니까?")]
    public void ALongMessageIsBrokenIntoLinesThatStayInsideItsBox(string message)
    {
        shell_.Manager.showMessageYesNo("Title", message, results_.Add);
        shell_.Step();
        var label = shell_.Driver.Get<Label>($"{Box}/Message");
        // The margin is taken off both sides of the label. A line's width is the sum of its
        // characters' estimated advances, each a share of the font size, and must fit into what is
        // left.
        var room = label.SceneObject.GetComponent<RectTransform>()!.Size.X - 2 * MessageMargin;
        var lines = label.Text.Split('\n');
        Assert.True(lines.Length > 1);
        Assert.All(lines, line => Assert.True(line.Sum(TextWrap.EstimatedAdvance) * label.FontSize <= room, $"\"{line}\" is wider than {room}"));
        // Wrapping may put a line break where a space was, so both are stripped from the two texts
        // before comparing; what remains shows that no character was lost or added.
        Assert.Equal(message.Replace(" ", "", StringComparison.Ordinal), label.Text.Replace("\n", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal));
    }

    [Fact]
    public void ConfirmingStandsRightOfDecliningInEveryKind()
    {
        shell_.Manager.showMessageYesNo("Title", "Message", results_.Add);
        shell_.Step();
        // The order of the children stands for their order from left to right, so a smaller index
        // means further left.
        var buttons = shell_.Driver.Find($"{Box}/Buttons");
        var order = Enumerable.Range(0, buttons.ChildCount).Select(i => buttons.GetChild(i).Name).ToList();
        Assert.True(order.IndexOf("No") < order.IndexOf("Yes") && order.IndexOf("Cancel") < order.IndexOf("Yes") && order.IndexOf("Cancel") < order.IndexOf("Stackable"));
    }

    [Theory]
    [InlineData("Yes", RESULT_TYPE.YES_OR_OK)]
    [InlineData("No", RESULT_TYPE.CANCEL)]
    [InlineData("Cancel", RESULT_TYPE.CANCEL)]
    public void AButtonClosesTheBoxThenReportsOnce(string button, RESULT_TYPE expected)
    {
        // Starts as true, so the later check passes only if the callback ran and found the box
        // already closed.
        var stillOpenWhenCalled = true;
        shell_.Manager.showMessage(MESSAGE_TYPE.YES_NO_CANCEL, "Title", "Message", result =>
        {
            stillOpenWhenCalled = shell_.Manager.isOpenedAnyPopup(InterfaceManager.MESSAGE_POPUP);
            results_.Add(result);
        }, 0, 0);
        shell_.Step();
        shell_.Driver.Click($"{Box}/Buttons/{button}");
        Assert.Equal([expected], results_);
        Assert.False(stillOpenWhenCalled);
        // The box is closed by now, so the click is raised on the button component itself. The
        // answer has already been given, and a second one must not be added.
        shell_.Driver.Get<Button>($"{Box}/Buttons/{button}").Click();
        Assert.Single(results_);
    }

    [Fact]
    public void OkWithoutACallbackClosesAndAnEmptyMessageHidesItsLabel()
    {
        // A null callback is allowed: the click on Yes then only closes the box.
        shell_.Manager.showMessageOk("Only a title", "", null);
        shell_.Step();
        Assert.False(shell_.Driver.IsActive($"{Box}/Message"));
        Assert.Equal("Only a title", shell_.Driver.Text($"{Box}/Title"));
        shell_.Driver.Click($"{Box}/Buttons/Yes");
        Assert.False(shell_.Manager.isOpenedAnyPopup());
    }

    [Fact]
    public void BackReportsCancelBeforeTheBoxCloses()
    {
        // Starts as false, so the callback must both run and find the box still open for the check
        // to pass.
        var openWhenCalled = false;
        shell_.Manager.showMessageYesNo("Quit?", "Leave the game?", result =>
        {
            openWhenCalled = shell_.Manager.isOpenedAnyPopup(InterfaceManager.MESSAGE_POPUP);
            results_.Add(result);
        });
        shell_.Step();
        shell_.Driver.Back();
        Assert.Equal([RESULT_TYPE.CANCEL], results_);
        Assert.True(openWhenCalled);
        Assert.False(shell_.Manager.isOpenedAnyPopup());
    }

    [Fact]
    public void AReplacedBoxNeverCallsItsCallbackAndOneCloseEndsBothOpenings()
    {
        var replaced = false;
        shell_.Manager.showMessageYesNo("First", "first", _ => replaced = true);
        // Opens the same box again before the first was answered, so one object stands for two
        // openings. A single click must end both, or the box would still count as open at the end.
        shell_.Manager.showMessageOk("Second", "second", results_.Add);
        shell_.Step();
        Assert.Equal("Second", shell_.Driver.Text($"{Box}/Title"));
        shell_.Driver.Click($"{Box}/Buttons/Yes");
        Assert.False(replaced);
        Assert.Equal([RESULT_TYPE.YES_OR_OK], results_);
        Assert.False(shell_.Manager.isOpenedAnyPopup());
    }

    [Theory]
    [InlineData(5UL, true)]
    [InlineData(2UL, false)]
    public void StackableOfferIsClickableOnlyWithEnoughHeld(ulong held, bool clickable)
    {
        // The offer asks for three of item 500: holding 5 makes the button clickable, holding 2
        // does not. Cancel has to work in both cases.
        GameManager.instance.Inventory.updateInventoryItem(500, held);
        shell_.Manager.ShowMessageStackable("Capsules", "Use three?", 500, 3, results_.Add);
        shell_.Step();
        var icon = shell_.Driver.Get<Image>($"{Box}/Buttons/Stackable/Icon");
        Assert.Equal("Icon_Item_500", icon.AtlasSprite?.Name);
        Assert.Equal("3", shell_.Driver.Text($"{Box}/Buttons/Stackable/Count"));
        Assert.Equal(clickable, shell_.Driver.Read($"{Box}/Buttons/Stackable").Interactable);
        shell_.Driver.Click($"{Box}/Buttons/Cancel");
        Assert.Equal([RESULT_TYPE.CANCEL], results_);
    }

    [Fact]
    public void WrongDataIsRefusedByBothPopups()
    {
        // Each popup accepts only its own kind of data; a bare string or number makes the opening
        // fail, giving null and leaving nothing open.
        Assert.Null(shell_.Manager.openPopup(InterfaceManager.MESSAGE_POPUP, "not a description"));
        Assert.Null(shell_.Manager.openPopup(InterfaceManager.TOAST_POPUP, 3.5f));
        Assert.False(shell_.Manager.isOpenedAnyPopup());
    }

    [Fact]
    public void ASecondToastGetsItsFullDurationThenTheToastClosesOnce()
    {
        shell_.Manager.showToast("first", 2f);
        shell_.Step(60);
        shell_.Manager.showToast("second", 2f);
        // Taking sixty frames as a second, this is 2.5 seconds after the first toast and 1.5 after
        // the second. A timer still counting from the first would have closed it; 40 more frames
        // take the second past its own 2 seconds.
        shell_.Step(90);
        Assert.True(shell_.Driver.IsActive(Toast));
        Assert.Equal("second", shell_.Driver.Text($"{Toast}/Band/Text"));
        shell_.Step(40);
        Assert.False(shell_.Driver.IsActive(Toast));
        Assert.False(shell_.Manager.isOpenedAnyPopup(InterfaceManager.TOAST_POPUP));
    }

    [Fact]
    public void ATapClosesTheToastAtOnceAndItsTimerNeverFiresLater()
    {
        shell_.Manager.showToast("tap me", 1f);
        shell_.Step();
        shell_.Driver.Click($"{Toast}/Band");
        Assert.False(shell_.Driver.IsActive(Toast));
        shell_.Manager.showToast("again", 3f);
        // Had the tapped toast's one-second timer lived on, it would run out within these 90
        // frames and close the new toast, which has 3 seconds to run.
        shell_.Step(90);
        Assert.True(shell_.Driver.IsActive(Toast));
    }
}
