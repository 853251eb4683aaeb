using Tavo.Client.Game;
using Tavo.Client.Shell.Dots;

namespace Tavo.Client.Screens.Dots;

/// <summary>The draw tab's dot: it shows while the player holds enough cash for a draw, counted on every change of the play info.</summary>
public sealed class GachaNoticeDotChecker : NoticeDotCheckerBase
{
    public const long DrawCash = 100;

    private User? user_;

    /// <summary>Hidden until the next change of the play info.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        user_ = GameManager.instance.user;
        user_.onPlayInfo.Remove(show);
        user_.onPlayInfo.Add(show);
        setDot(false);
    }

    protected override void OnDisable() => user_?.onPlayInfo.Remove(show);

    public override void show() => showSign(noticeDotCount(), 0, showNumber_);

    public override int noticeDotCount() => GameManager.instance.user.cash >= DrawCash ? 1 : 0;
}
