using Tavo.Client.UI.Equipment;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Equipment;

/// <summary>The sword page in Korean with the first sword's merge tab open: two merges into the second sword.</summary>
public sealed class SwordMergeKoreanScene() : SwordPageScene(Korean)
{
    public new const string SceneName = "sword-merge-ko";

    public override string Name => SceneName;

    protected override void Open(SceneServer server)
    {
        base.Open(server);
        if (EquipmentSwordPage.instance is { mergeTab_: { } tab } page)
            page.tabControl_?.Select(tab);
    }
}
