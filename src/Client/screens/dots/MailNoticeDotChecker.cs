using Tavo.Client.Game;
using Tavo.Client.Shell.Dots;

namespace Tavo.Client.Screens.Dots;

/// <summary>The mail button's dot: it shows while mails are held, counted again on every change of the play info.</summary>
public sealed class MailNoticeDotChecker : NoticeDotCheckerBase
{
    private GameManager? model_;
    private User? user_;

    /// <summary>The model it follows is kept, so the count on disabling, also while the engine ends, reads that model and makes no new one.</summary>
    protected override void OnEnable()
    {
        model_ = GameManager.instance;
        base.OnEnable();
        user_ = model_.user;
        user_.onPlayInfo.Remove(show);
        user_.onPlayInfo.Add(show);
    }

    protected override void OnDisable()
    {
        user_?.onPlayInfo.Remove(show);
        show();
    }

    public override void show() => showSign(noticeDotCount(), 0, showNumber_);

    public override int noticeDotCount() => (model_ ?? GameManager.instance).Mail.currentMailCount;
}
