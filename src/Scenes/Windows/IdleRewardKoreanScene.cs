namespace Tavo.Scenes.Windows;

/// <summary>The online idle reward popup in Korean.</summary>
public sealed class IdleRewardKoreanScene() : IdleRewardScene(Korean)
{
    public new const string SceneName = "idle-reward-ko";

    public override string Name => SceneName;
}
