/*
 * Checks that a vertical layout group still arranges its column after the object tree has changed
 * in one of several ways. The test lets one layout pass run, applies a change from the table to a
 * fresh Fixture, puts child B in a wrong place and steps again. B can return to its slot below A
 * only if the pass reached the column's group. A new case needs just an entry in Changes, which
 * must leave fixture.Column active, under the canvas and with a group.
 */
using System.Numerics;
using Tavo.Engine.Scene;
using Tavo.Engine.Tests.Support;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

/// <summary>
/// The layout pass enters only subtrees that hold a layout controller: after every kind of tree
/// change, a group must still be reached and arrange its children.
/// </summary>
public class LayoutReachTests
{
    /// <summary>
    /// Keyed by case name, so the theory passes plain strings and looks the action up when it runs.
    /// </summary>
    static readonly Dictionary<string, Action<Fixture>> Changes = new()
    {
        ["group added after a pass"] = f => f.Column.AddComponent(new VerticalLayoutGroup()),
        ["group added deep below a holder"] = f =>
        {
            // The step runs a pass while this deeper branch holds no group, so adding one
            // afterwards must make the whole path from the canvas count again.
            f.Column.SetParent(f.Inner, worldPositionStays: false);
            f.Scene.Driver.Step();
            f.Column.AddComponent(new VerticalLayoutGroup());
        },
        ["detached column put under the canvas"] = f =>
        {
            var detached = new SceneObject("Loose") { new RectTransform().Stretch() };
            SceneObject.DestroyImmediate(f.Column);
            // The replacement is stored in the fixture because the test looks up B through
            // f.Column. Its group exists before the tree joins the canvas, so joining must bring
            // it into reach.
            f.Column = Fixture.MakeColumn(withGroup: true);
            detached.Add(f.Column);
            detached.SetParent(f.Holder, worldPositionStays: false);
        },
        ["column moved to another holder"] = f =>
        {
            f.WithGroup();
            // Lets a pass see the group under the first holder, so the move has to carry it over
            // to the other one.
            f.Scene.Driver.Step();
            f.Column.SetParent(f.Other, worldPositionStays: false);
        },
        ["column moved to the roots and back"] = f =>
        {
            f.WithGroup();
            f.Column.SetParent(null, worldPositionStays: false);
            // This frame runs with the column outside the canvas.
            f.Scene.Driver.Step();
            f.Column.SetParent(f.Holder, worldPositionStays: false);
        },
        ["a sibling group destroyed now"] = f =>
        {
            f.WithGroup();
            // The holder had two grouped children; losing one must not make it count as having
            // none.
            SceneObject.DestroyImmediate(f.SiblingGroup());
        },
        ["a sibling group destroyed at the frame's end"] = f =>
        {
            f.WithGroup();
            // Destroy takes effect at the end of the frame, so the step below is needed before the
            // sibling is gone.
            SceneObject.Destroy(f.SiblingGroup());
            f.Scene.Driver.Step();
        },
        ["a nested group moved out of the column"] = f =>
        {
            f.WithGroup();
            var nested = new SceneObject("Nested") { new RectTransform { Size = new(10, 10) }, new VerticalLayoutGroup() };
            // The column now holds its own group and a nested one below A; when the nested one
            // leaves, its own must still be reached.
            nested.SetParent(f.Column.Find("A")!, worldPositionStays: false);
            f.Scene.Driver.Step();
            nested.SetParent(f.Other, worldPositionStays: false);
        },
        ["column switched off and on"] = f =>
        {
            f.WithGroup();
            f.Column.SetActive(false);
            f.Scene.Driver.Step();
            f.Column.SetActive(true);
        },
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void AGroupIsArrangedAfterTheChange(string change)
    {
        using var fixture = new Fixture();
        fixture.Scene.Driver.Step();

        Changes[change](fixture);
        // Looked up after the change, since one case replaces the column.
        var b = fixture.Column.Find("B")!.GetComponent<RectTransform>()!;
        // A deliberately wrong position, so that B cannot pass by standing where an earlier pass
        // left it.
        b.AnchoredPosition = new Vector2(0, 999);
        fixture.Scene.Driver.Step();

        var column = fixture.Column.GetComponent<RectTransform>()!.WorldRect;
        // Measured from the column itself, so the check holds under either holder: A is 20 high,
        // which puts B at 170 when the column is at 150, or at 870 when it is at 850.
        Assert.Equal(column.Y + 20, b.WorldRect.Y);
    }

    public sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            // Scene is set by its property initializer, which runs before this body.
            Holder = Scene.Spawn(new SceneObject("Holder") { RectTransform.At(0, 100, 300, 600) });
            Inner = new SceneObject("Inner") { new RectTransform().Stretch() };
            Inner.SetParent(Holder, worldPositionStays: false);
            Other = Scene.Spawn(new SceneObject("Other") { RectTransform.At(0, 800, 300, 600) });
            Column = MakeColumn(withGroup: false);
            Column.SetParent(Holder, worldPositionStays: false);
        }

        public UIScene Scene { get; } = new();

        public SceneObject Holder { get; }

        public SceneObject Inner { get; }

        public SceneObject Other { get; }

        public SceneObject Column { get; set; }

        public void WithGroup() => Column.AddComponent(new VerticalLayoutGroup());

        /// <summary>A grouped sibling of the column under the same holder.</summary>
        public SceneObject SiblingGroup()
        {
            // The sibling is also named "Column", so it is told apart by reference, not by path.
            var sibling = MakeColumn(withGroup: true);
            sibling.SetParent(Column.Parent!, worldPositionStays: false);
            Scene.Driver.Step();
            return sibling;
        }

        public static SceneObject MakeColumn(bool withGroup)
        {
            var column = new SceneObject("Column")
            {
                RectTransform.At(0, 50, 200, 100),
                new SceneObject("A") { new RectTransform { Size = new(50, 20) } },
                new SceneObject("B") { new RectTransform { Size = new(50, 30) } },
            };
            if (withGroup)
                column.AddComponent(new VerticalLayoutGroup());
            return column;
        }

        public void Dispose() => Scene.Dispose();
    }
}
