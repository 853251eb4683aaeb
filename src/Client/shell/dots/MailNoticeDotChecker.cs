using Tavo.Client.Game;

namespace Tavo.Client.Shell.Dots;

/// <summary>The mail button's dot: it shows while mails are held, counted again on every change of the play info.</summary>
public sealed class MailNoticeDotChecker : NoticeDotCheckerBase
{
    private User? user_;

    protected override void OnEnable()
    {
        base.OnEnable();
        user_ = GameManager.instance.user;
        user_.onPlayInfo.Remove(show);
        user_.onPlayInfo.Add(show);
    }

    protected override void OnDisable()
    {
        user_?.onPlayInfo.Remove(show);
        show();
    }

    public override void show() => showSign(noticeDotCount(), 0, showNumber_);

    public override int noticeDotCount() => GameManager.instance.Mail.currentMailCount;
}
