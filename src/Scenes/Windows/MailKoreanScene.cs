namespace Tavo.Scenes.Windows;

/// <summary>The mail window in Korean.</summary>
public sealed class MailKoreanScene() : MailScene(Korean)
{
    public new const string SceneName = "mail-ko";

    public override string Name => SceneName;
}
