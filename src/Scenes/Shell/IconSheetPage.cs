using System.Globalization;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Scenes.Shell;

/// <summary>
/// Every drawing of the shipped atlases with its name, one atlas a page: "icon-sheet" opens on the
/// first atlas, "icon-sheet-NAME" on the atlas NAME (lower case); the tabs switch pages. Sprites
/// that share a drawing (the figures of many rows) share a cell, named by the first of them and
/// counting the others.
/// </summary>
public abstract class IconSheetPage(int atlasIndex) : ISceneBuilder
{
    public const string SceneName = "icon-sheet";
    public const int Columns = 6;
    public const float CellWidth = 180;
    public const float CellHeight = 85;

    // Longer names no longer fit a cell on one line; they are broken at the underscore nearest their middle.
    const int LongName = 20;

    public string Name => atlasIndex == 0 ? SceneName : SceneName + "-" + AtlasAssets.ShippedAtlases[atlasIndex].ToLowerInvariant();

    public IEnumerable<SceneObject> Build()
    {
        var atlases = AtlasAssets.LoadShippedAtlases();
        var pages = new SceneObject("Pages") { At(0, 220, 1080, 1700) };
        var tabs = new SceneObject("Tabs") { At(20, 130, 1040, 80), new TabControl(), new HorizontalLayoutGroup { Spacing = 8, CentreChildren = true } };
        for (var i = 0; i < atlases.Count; i++)
        {
            var atlas = atlases[i];
            var page = Page(atlas);
            page.SetActive(i == atlasIndex);
            pages.Add(page);
            tabs.Add(new SceneObject(atlas.Name)
            {
                At(0, 0, TabWidth, 80),
                new Image { Colour = Neutral, CornerRadius = 18 },
                new Tab(),
                new ShowOnSelect { page_ = page },
                new SceneObject("Selected") { new RectTransform().Stretch(), new Image { Colour = Accent, CornerRadius = 18 } },
                Text("Caption", new RectTransform().Stretch(), new Label { Text = $"{atlas.Name}\n{atlas.Count.ToString(CultureInfo.InvariantCulture)}", FontSize = 17, Alignment = TextAlign.Centre, Colour = BodyText }),
            });
        }
        return ShellRig.Build("Icon sheet", tabs, pages);
    }

    // Every atlas's tab fits the row.
    const float TabWidth = 122;

    /// <summary>The atlas's sprites grouped by the drawing they show, in index order.</summary>
    public static List<List<Sprite>> Drawings(SpriteAtlas atlas) =>
        atlas.Sprites.GroupBy(sprite => sprite.Region).Select(group => group.ToList()).ToList();

    static SceneObject Page(SpriteAtlas atlas)
    {
        var page = new SceneObject(atlas.Name) { new RectTransform().Stretch() };
        var drawings = Drawings(atlas);
        for (var i = 0; i < drawings.Count; i++)
        {
            var sprite = drawings[i][0];
            var others = drawings[i].Count > 1 ? " +" + (drawings[i].Count - 1).ToString(CultureInfo.InvariantCulture) : "";
            var x = 0 + i % Columns * CellWidth;
            var y = i / Columns * CellHeight;
            page.Add(new SceneObject(sprite.Name)
            {
                At(x, y, CellWidth, CellHeight),
                new SceneObject("Icon") { At((CellWidth - 56) / 2, 2, 56, 56), new Image { AtlasSprite = sprite } },
                Text("Name", At(0, 58, CellWidth, 27), new Label { Text = Caption(sprite.Name) + others, FontSize = sprite.Name.Length > LongName ? 14 : 17, Alignment = TextAlign.Centre, Colour = BodyText, RichText = false }),
            });
        }
        return page;
    }

    /// <summary>The sprite's name as its cell shows it: long names on two lines.</summary>
    public static string Caption(string name)
    {
        if (name.Length <= LongName)
            return name;
        var best = -1;
        for (var i = 1; i < name.Length - 1; i++)
        {
            if (name[i] == '_' && (best < 0 || Math.Abs(i - name.Length / 2) < Math.Abs(best - name.Length / 2)))
                best = i;
        }
        return best < 0 ? name : name[..(best + 1)] + "\n" + name[(best + 1)..];
    }
}
