using Tavo.Client.Shell.Hud;
using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Dots;

/// <summary>
/// The base of the notice dots on tabs and list slots: the dot shows while the checker's count is
/// above zero and the checker is enabled, never while an enabled content lock sits on the same
/// object. Each checker says what it counts and when it counts again.
/// </summary>
public abstract class NoticeDotCheckerBase : Component
{
    public NoticeDotUI? noticeDotUI_;

    /// <summary>Count every thing instead of stopping at the first; the dot never shows a number.</summary>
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

    public void showSign(int count, int maxCount, bool showNum)
    {
        noticeDotUI_?.SceneObject.SetActive(count > 0 && Enabled);
        disableNoticeDotByContentsLock();
    }

    public void disableNoticeDotByContentsLock()
    {
        if (GetComponent<ContentOpen>() is { Enabled: true } && noticeDotUI_ is not null)
            noticeDotUI_.SceneObject.SetActive(false);
    }
}
