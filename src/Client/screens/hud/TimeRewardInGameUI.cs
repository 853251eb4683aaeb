using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Client.Screens.Hud;

/// <summary>
/// The stage HUD's idle-reward button: once a second it shows the step mark of the online idle
/// time piled up (the highest whose threshold lies below it), and a tap opens the idle reward
/// popup for the online kind.
/// </summary>
public sealed class TimeRewardInGameUI : Component
{
    /// <summary>Seconds between two looks at the piled-up time.</summary>
    public const float StepCheckTerm = 1f;

    /// <summary>The step marks, lowest first.</summary>
    public List<SceneObject> steps_ = [];

    /// <summary>Online seconds above which each mark applies, in the order of the marks.</summary>
    public List<int> stepTimes_ = [];

    public Button? button_;

    private readonly EventTimer eventTimer_ = new(StepCheckTerm, EventTimer.UNLIMITED);

    protected override void Awake()
    {
        eventTimer_.resetInstant(0f);
        if (button_ is not null)
            button_.Clicked += onClick;
    }

    protected override void OnDestroy()
    {
        if (button_ is not null)
            button_.Clicked -= onClick;
    }

    public void onClick() => InterfaceManager.instance?.openPopup(TimeRewardController.TimeRewardPopupName, (int)TIME_REWARD.ONLINE, null);

    protected override void Update()
    {
        if (eventTimer_.isOnEvent(EngineTime.Time))
            ShowStep(GameManager.instance.TimeReward.getOnlineAccumSeconds());
    }

    /// <summary>Shows at most one mark: the highest whose threshold lies below the piled-up seconds.</summary>
    public void ShowStep(uint accumulated)
    {
        if (stepTimes_.Count == 0)
            return;
        foreach (var step in steps_)
            step.SetActive(false);
        for (var i = stepTimes_.Count - 1; i >= 0; i--)
        {
            if (stepTimes_[i] < accumulated)
            {
                steps_[i].SetActive(true);
                break;
            }
        }
    }
}
