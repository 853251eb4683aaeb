namespace Tavo.Scenes.Chat;

/// <summary>The chat panel in Korean.</summary>
public sealed class ChatKoreanScene() : ChatScene(Korean)
{
    public new const string SceneName = "chat-ko";

    public override string Name => SceneName;
}
