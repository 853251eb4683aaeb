namespace Tavo.Scenes.Windows;

/// <summary>Two hours away: the model offers the offline idle reward a second after login; it has no close button and is left by collecting.</summary>
public sealed class IdleRewardOfflineScene() : IdleRewardScene(English)
{
    public new const string SceneName = "idle-reward-offline";

    public override string Name => SceneName;

    protected override string Title => "Offline reward";

    public const uint SecondsAwayAtLogin = 7200;

    protected override uint SecondsAway => SecondsAwayAtLogin;
}
