namespace Tavo.Scenes.Windows;

/// <summary>The mission popup in Korean.</summary>
public sealed class MissionKoreanScene() : MissionScene(Korean)
{
    public new const string SceneName = "missions-ko";

    public override string Name => SceneName;
}
