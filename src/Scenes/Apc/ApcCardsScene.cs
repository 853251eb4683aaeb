/*
 * Builds the sample in two steps joined by the row names in Rows. Content makes one labelled row
 * object per entry, and Show finds each row again by that name under the main sub-root and puts a
 * card into it, filled from the entry's companion. Show therefore needs the rows in place already,
 * and the names must stay distinct; the companion cannot serve as the key, since Leader appears
 * twice.
 */
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Apc;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Scenes.Apc;

/// <summary>The companion card in each of its states, one card per row with the state's name; the last row shows a card in a selection panel's layout.</summary>
public class ApcCardsScene(string language) : ApcScene(language)
{
    public const string NAME = "apc-cards";

    /// <summary>Row name, companion, selection layout.</summary>
    public static readonly (string Row, uint Apc, bool ShowName)[] Rows =
    [
        ("Owned", ApcSceneData.Owned, false),
        ("NotOwned", ApcSceneData.NotOwned, false),
        ("New", ApcSceneData.Drawn, false),
        ("LevelUp", ApcSceneData.Ready, false),
        ("MaxLevel", ApcSceneData.Maxed, false),
        ("InFormation", ApcSceneData.Leader, false),
        ("Selected", ApcSceneData.Leader, true),
    ];

    public ApcCardsScene()
        : this(English)
    {
    }

    protected override string SceneName => NAME;

    protected override string Title => "Companion cards";

    protected override IEnumerable<SceneObject> Content()
    {
        // Seven rows leave six gaps of 36, 216 in all, so 1384 of the 1600 height remains for the
        // rows themselves.
        var column = new SceneObject("Cards") { At(40, 170, 1000, 1600), new VerticalLayoutGroup { Spacing = 36 } };
        foreach (var (row, _, _) in Rows)
        {
            column.Add(new SceneObject(row)
            {
                At(0, 0, 1000, ApcListSlotTemplate.Height),
                Text("State", At(0, 0, 360, ApcListSlotTemplate.Height), new Label { Text = row, FontSize = 36, Colour = BodyText }),
            });
        }
        return [column];
    }

    protected override void Show(GameManager model)
    {
        foreach (var (row, apcIndex, showName) in Rows)
        {
            var holder = Find(row);
            if (holder is null || AssetLoader.instance.instantiateSceneObject(AssetLoader.Interface_Prefix, ApcListSlotTemplate.Address, holder) is not { } card)
                continue;
            card.Name = "Card";
            // Added to the template's own position, so the card moves 380 right, clear of the
            // 360-wide state label.
            card.GetComponent<RectTransform>()!.AnchoredPosition += new System.Numerics.Vector2(380, 0);
            card.GetComponent<ApcListSlot>()!.setApcSlot(apcIndex, showName);
        }
    }

    /// <summary>
    /// The path repeats the "Cards" name set in Content; if the two differ, Show skips every row.
    /// </summary>
    static SceneObject? Find(string row) => InterfaceManager.instance?.getSubRootMain()?.Find("Cards/" + row);
}

