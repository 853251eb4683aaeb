using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Character;

/// <summary>A skill icon of the class panel; a click reports its skill and slot to the panel when the panel gave a callback.</summary>
public sealed class CharacterClassSkillUIDisplayer : Component
{
    public Image? skillIcon;
    public SceneObject? selectIcon;
    public Button? button_;

    private Action<uint, int>? selectAction;
    private int slotIndex_;
    private uint skillIndex_;

    public uint skillIndex => skillIndex_;

    protected override void Awake()
    {
        if (button_ is not null)
            button_.Clicked += SelectSkill;
    }

    /// <param name="slotSelectAction">Replaces the stored callback; null keeps it.</param>
    public void SetInfo(uint skillIndex, int slotIndex, Action<uint, int>? slotSelectAction)
    {
        skillIndex_ = skillIndex;
        slotIndex_ = slotIndex;
        if (slotSelectAction is not null)
            selectAction = slotSelectAction;
        skillIcon?.SceneObject.SetActive(skillIndex != 0);
        if (GameDataLoader.instance.getTable<SkillTable>().getRowByIndex(skillIndex) is { } row)
            AtlasAssets.setSprite(skillIcon, row.skillIcon_);
    }

    public void SelectSkill() => selectAction?.Invoke(skillIndex_, slotIndex_);
}
