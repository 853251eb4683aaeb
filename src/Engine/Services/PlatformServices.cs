namespace Tavo.Engine.Services;

/// <summary>
/// The stand-ins of the outside services the game talks to: rewarded-advert mediation,
/// attribution, analytics and the app store. Their callbacks are queued and delivered on the main thread at
/// the start of the next frame's routine step, never inside the call that caused them.
/// </summary>
public sealed class PlatformServices
{
    readonly List<(int Frame, Action Answer)> pending_ = new();
    readonly List<Action> due_ = new();
    readonly GameEngine engine_;

    internal PlatformServices(GameEngine engine)
    {
        engine_ = engine;
        Adverts = new RewardedAdMediation(this);
        Attribution = new AttributionService(this);
        Analytics = new AnalyticsService(this);
        Store = new AppStore(this);
    }

    public RewardedAdMediation Adverts { get; }

    public AttributionService Attribution { get; }

    public AnalyticsService Analytics { get; }

    public AppStore Store { get; }

    internal void Post(Action answer) => pending_.Add((engine_.Clock.FrameCount + 1, answer));

    internal void DeliverDue()
    {
        // Kept apart from the delivery: its captured frame would cost an allocation on every frame.
        if (pending_.Count > 0)
            Deliver(engine_.Clock.FrameCount);
    }

    void Deliver(int frame)
    {
        due_.Clear();
        for (var i = 0; i < pending_.Count; i++)
        {
            if (pending_[i].Frame <= frame)
                due_.Add(pending_[i].Answer);
        }
        pending_.RemoveAll(entry => entry.Frame <= frame);
        foreach (var answer in due_.ToArray())
        {
            try
            {
                answer();
            }
            catch (Exception exception) when (engine_.Reports(exception, "a platform service callback"))
            {
            }
        }
    }
}
