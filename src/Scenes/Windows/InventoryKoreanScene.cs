namespace Tavo.Scenes.Windows;

/// <summary>The inventory window in Korean.</summary>
public sealed class InventoryKoreanScene() : InventoryScene(Korean)
{
    public new const string SceneName = "inventory-ko";

    public override string Name => SceneName;
}
