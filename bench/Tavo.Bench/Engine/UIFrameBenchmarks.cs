using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavo.Client.UI;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.UI;

namespace Tavo.Bench.Engine;

/// <summary>
/// One steady headless frame of a screen with 500 widgets (100 cards of a button with its image,
/// a label, a filled gauge and a toggle, in a grid inside a masked scroll view) with the pointer
/// resting over a card: the layout pass, the hit test and the building of the draw list should
/// allocate nothing once the screen is built.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmarks
{
    const int Cards = 100;

    GameEngine engine_ = null!;

    [GlobalSetup]
    public void SetUp()
    {
        engine_ = HeadlessEngine.Create();
        var root = GameUIRoot.Build().Spawn();
        var content = new SceneObject("Content")
        {
            new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(1, 0), OffsetMin = Vector2.Zero, OffsetMax = Vector2.Zero },
            new GridLayoutGroup { CellSize = new(250, 150), Spacing = new(10, 10), Padding = Padding.All(10), ResizeToContent = true },
        };
        for (var i = 0; i < Cards; i++)
            content.Add(Card(i));
        new SceneObject("Screen")
        {
            new RectTransform().Stretch(), new RectMask(), new ScrollView(), content,
        }.Spawn(root.GetComponent<UIRoot>()!.Page);

        engine_.Scripted().MovePointer(new Vector2(130, 80));
        engine_.Step(10, 1 / 60f);
    }

    [GlobalCleanup]
    public void CleanUp() => engine_.Dispose();

    [Benchmark]
    public int SteadyFrame()
    {
        engine_.Step(1 / 60f);
        return engine_.DrawList.Count;
    }

    static SceneObject Card(int index) => new($"Card_{index}")
    {
        new RectTransform(), new Image { Sprite = "card_bg" }, new Button(),
        new SceneObject("Name") { RectTransform.At(10, 10, 230, 40), new Label { Text = $"Card <color=#FFD700>{index}</color>", FontSize = 28 } },
        new SceneObject("Gauge") { RectTransform.At(10, 60, 230, 24), new Image { Sprite = "gauge", FillAmount = index / (float)Cards } },
        new SceneObject("Pick") { RectTransform.At(10, 95, 45, 45), new Image(), new Toggle() },
    };
}
