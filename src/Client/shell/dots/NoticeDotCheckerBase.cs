using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Dots;

/// <summary>
/// A checker placed next to a notice dot: the dot shows while the checker's count is above zero
/// and the checker is enabled. Each checker says what it counts and when it counts again.
/// </summary>
public abstract class NoticeDotCheckerBase : Component
{
    public NoticeDotUI? noticeDotUI_;

    /// <summary>A checker that counts several things counts them all instead of stopping at the first; the dot never shows a number.</summary>
    public bool showNumber_;

    public bool isEnabled
    {
        get => Enabled;
        set
        {
            if (Enabled == value)
                return;
            Enabled = value;
            show();
        }
    }

    protected override void OnEnable() => show();

    public virtual void show() { }

    public virtual int noticeDotCount() => 0;

    public void forceShow() => show();

    /// <summary>The dot shows exactly when the count is above zero and the checker is enabled; the other arguments do not change it.</summary>
    public void showSign(int count, int maxCount, bool showNum)
    {
        setDot(count > 0 && Enabled);
        disableNoticeDotByContentsLock();
    }

    /// <summary>A content marker on the same object that is still enabled means the content is locked: no dot.</summary>
    public void disableNoticeDotByContentsLock()
    {
        if (GetComponent<IContentLockMarker>() is { Enabled: true })
            setDot(false);
    }

    protected void setDot(bool shown)
    {
        if (noticeDotUI_ is { IsAttached: true })
            noticeDotUI_.SceneObject.SetActive(shown);
    }
}
