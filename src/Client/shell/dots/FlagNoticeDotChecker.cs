
namespace Tavo.Client.Shell.Dots;

/// <summary>A checker whose dot shows once something happened while it was enabled; it starts hidden each time it is enabled and keeps nothing between.</summary>
public abstract class FlagNoticeDotChecker : NoticeDotCheckerBase
{
    private bool isShowNoticeDot_;

    public bool isShowNoticeDot => isShowNoticeDot_;

    protected override void OnEnable()
    {
        base.OnEnable();
        setDot(false);
        isShowNoticeDot_ = false;
    }

    public override void show() => showSign(noticeDotCount(), 0, showNumber_);

    public override int noticeDotCount() => isShowNoticeDot_ ? 1 : 0;

    protected void setFlag(bool shown)
    {
        isShowNoticeDot_ = shown;
        show();
    }
}
