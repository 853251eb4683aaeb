using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Popup;

/// <summary>
/// The standard message box: a title, a message and the buttons of its type; the result goes to
/// the opener's callback once, after the box has closed. One box is shown at a time: opening it
/// again replaces its content and its callback.
/// </summary>
public sealed class MessagePopupNew : IPopup
{
    /// <summary>Room kept between the message and each side of its box.</summary>
    public const float MessageMargin = 20f;

    public enum MESSAGE_TYPE
    {
        OK = 0,
        YES_NO = 1,
        YES_NO_CANCEL = 2,
        OK_CANCEL = 3,
        CANCEL = 4,
        YES_NO_STACKABLE = 5,
    }

    public enum RESULT_TYPE
    {
        YES_OR_OK = 0,
        NO = 1,
        CANCEL = 2,
        STACKABLE = 3,
    }

    /// <summary>What one opening shows; the data argument of the opening.</summary>
    public sealed class CreationDesc
    {
        public MESSAGE_TYPE type;
        public string title = "";
        public string msg = "";
        public Action<RESULT_TYPE>? onResult;

        /// <summary>A stackable item index; 0 for none.</summary>
        public int stackableIndex;

        public int stackableCount;
    }

    public Label? title_;
    public Label? msg_;
    public Button? closeButton_;
    public Button? yesButton_;
    public Button? noButton_;
    public Button? cancelButton_;
    public Button? stackableButton_;
    public Label? stackableCountText_;
    public Image? stackableIcon_;

    private CreationDesc? desc_;

    /// <summary>
    /// Whether the local player holds that many of a stackable item; the player model installs it.
    /// The offer of a box opened before there is a model stays clickable.
    /// </summary>
    public static Func<int, int, bool>? HoldsEnough { get; set; }

    /// <summary>The explanation is never shown and is not kept.</summary>
    public static CreationDesc createCreationDesc(string title, string msg, string explain, int stackableIndex, int stackableCount, Action<RESULT_TYPE>? onResult, MESSAGE_TYPE type) =>
        new() { type = type, title = title, msg = msg, onResult = onResult, stackableIndex = stackableIndex, stackableCount = stackableCount };

    public override bool closesEveryOpening => true;

    public override void onCreate()
    {
        base.onCreate();
        if (closeButton_ is not null)
            closeButton_.Clicked += onClickCancelOrNo;
        if (noButton_ is not null)
            noButton_.Clicked += onClickCancelOrNo;
        if (cancelButton_ is not null)
            cancelButton_.Clicked += onClickCancelOrNo;
        if (yesButton_ is not null)
            yesButton_.Clicked += onClickYesOrOk;
        if (stackableButton_ is not null)
            stackableButton_.Clicked += OnClickStackable;
    }

    public override bool onOpen(object? data, object? subData)
    {
        if (data is not CreationDesc desc)
            return false;
        desc_ = desc;
        if (title_ is not null)
            title_.Text = desc.title;
        if (msg_ is not null)
        {
            var hasMessage = !string.IsNullOrEmpty(desc.msg);
            msg_.SceneObject.SetActive(hasMessage);
            if (hasMessage)
                msg_.Text = Wrapped(desc.msg);
        }
        var (yes, no, cancel, stackable) = desc.type switch
        {
            MESSAGE_TYPE.OK => (true, false, false, false),
            MESSAGE_TYPE.YES_NO => (true, true, false, false),
            MESSAGE_TYPE.YES_NO_CANCEL => (true, true, true, false),
            MESSAGE_TYPE.OK_CANCEL => (true, false, true, false),
            MESSAGE_TYPE.CANCEL => (false, false, true, false),
            MESSAGE_TYPE.YES_NO_STACKABLE => (false, false, true, true),
            _ => (true, false, false, false),
        };
        yesButton_?.SceneObject.SetActive(yes);
        noButton_?.SceneObject.SetActive(no);
        cancelButton_?.SceneObject.SetActive(cancel);
        stackableButton_?.SceneObject.SetActive(stackable);
        if (desc.type == MESSAGE_TYPE.YES_NO_STACKABLE)
            FillStackable(desc);
        return true;
    }

    private void FillStackable(CreationDesc desc)
    {
        if (desc.stackableIndex == 0)
            return;
        var row = GameDataLoader.instance.getTable<StackableTable>().getStackableInfoScript(desc.stackableIndex);
        if (row is null)
            return;
        AtlasAssets.setSprite(stackableIcon_, row.itemIconInfo_);
        if (stackableCountText_ is not null)
            stackableCountText_.Text = desc.stackableCount.ToString(CultureInfo.InvariantCulture);
        if (stackableButton_ is not null)
            stackableButton_.Interactable = HoldsEnough?.Invoke(desc.stackableIndex, desc.stackableCount) ?? true;
    }

    public void onClickYesOrOk() => Finish(RESULT_TYPE.YES_OR_OK);

    public void onClickCancelOrNo() => Finish(RESULT_TYPE.CANCEL);

    public void OnClickStackable() => Finish(RESULT_TYPE.STACKABLE);

    /// <summary>For a template that wants a real "no"; the box itself binds no button to it.</summary>
    public void onClickNo() => Finish(RESULT_TYPE.NO);

    /// <summary>The back action reports a cancel first and closes afterwards.</summary>
    public override void onClickBack()
    {
        if (desc_ is null)
            return;
        Report(RESULT_TYPE.CANCEL);
        close();
    }

    private void Finish(RESULT_TYPE result)
    {
        if (desc_ is null)
            return;
        close();
        Report(result);
    }

    private void Report(RESULT_TYPE result)
    {
        var callback = desc_?.onResult;
        if (desc_ is not null)
            desc_.onResult = null;
        callback?.Invoke(result);
    }

    /// <summary>The message broken into lines that stay inside its box, a margin off each edge.</summary>
    private string Wrapped(string message)
    {
        var width = (msg_?.SceneObject.GetComponent<RectTransform>()?.Size.X ?? 0f) - 2 * MessageMargin;
        return width <= 0f ? message : string.Join('\n', TextWrap.Break(message, width, msg_!.FontSize));
    }
}
