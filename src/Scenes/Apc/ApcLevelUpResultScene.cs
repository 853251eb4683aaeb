using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Apc;

namespace Tavo.Scenes.Apc;

/// <summary>
/// The level-up result after three companions gained levels at once: the levels before and the
/// combat power are taken from the sample player, the new levels applied as an answer would, and
/// the popup opened with both, as the companion controller does.
/// </summary>
public class ApcLevelUpResultScene(string language) : ApcScene(language)
{
    public const string NAME = "apc-levelup-result";

    /// <summary>Companion, level before, level after.</summary>
    public static readonly (uint Apc, uint Before, uint After)[] Raised =
    [
        (ApcSceneData.Owned, 5, 7),
        (ApcSceneData.Ready, 3, 4),
        (ApcSceneData.Leader, 12, 13),
    ];

    public ApcLevelUpResultScene()
        : this(English)
    {
    }

    protected override string SceneName => NAME;

    protected override string Title => "Level-up results";

    protected override void Show(GameManager model)
    {
        var powerBefore = model.GetStatusHelper().GetTotalCombatPower();
        var before = new Dictionary<uint, uint>();
        foreach (var (apc, from, to) in Raised)
        {
            before[apc] = from;
            model.Apc.setApc(apc, to, 0, 0, 0, 0);
        }
        model.StaticStatus.UpdateStaticStatus_APC_HAVE();
        InterfaceManager.instance?.openPopup(ApcLevelUpResultPopup.KEY, before, powerBefore);
    }
}
