/*
 * Checks positions, rotations, scales and matrices along parent chains, and the rules for sibling
 * order and re-parenting. Tests set local or world values on small trees and compare the results
 * with figures worked out by hand or with a product of local matrices. The AssertNear helpers
 * allow a small tolerance, since rotations do not give exact floats.
 */
using System.Numerics;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// With the parent at (100, 200), keeping the world position leaves the object at (10, 20);
    /// keeping the local position adds the parent's offset and gives (110, 220).
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 20f)]
    [InlineData(false, 110f, 220f)]
    public void ReparentingKeepsWorldOrLocalPosition(bool worldPositionStays, float expectedX, float expectedY)
    {
        using var engine = HeadlessEngine.Create();
        var parent = new SceneObject("P", localPosition: new Vector3(100, 200, 0)).Spawn();
        var obj = new SceneObject("A", localPosition: new Vector3(10, 20, 0)).Spawn();
        obj.SetParent(parent, worldPositionStays);
        Assert.Equal(new Vector3(expectedX, expectedY, 0), obj.Position);
    }

    [Fact]
    public void WorldPositionFollowsParentScaleAndRotation()
    {
        using var engine = HeadlessEngine.Create();
        // The tree is never spawned, so these properties must also work on detached objects.
        var parent = new SceneObject("P", localPosition: new Vector3(100, 0, 0)) { new SceneObject("C", localPosition: new Vector3(10, 0, 0)) };
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalAngle = 90;
        var child = parent.GetChild(0);

        // Local (10, 0) is scaled by 2 to (20, 0), turned by 90 degrees to (0, 20), then moved by
        // the parent's (100, 0) to (100, 20).
        AssertNear(new Vector3(100, 20, 0), child.Position);
        // The setter runs the same steps backwards: (100, 40) less (100, 0) is (0, 40), turned
        // back to (40, 0), and divided by 2 gives local (20, 0).
        child.Position = new Vector3(100, 40, 0);
        AssertNear(new Vector3(20, 0, 0), child.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), child.LossyScale);

        child.LocalScale = new Vector3(3, 3, 3);
        child.LocalAngle = 30;
        // Position, scale and angle all differ from their defaults by now, so the reset has to
        // restore each of them.
        child.ResetLocalTransform();
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (child.LocalPosition, child.LocalRotation, child.LocalScale));
    }

    /// <summary>
    /// These names must match the case labels of the switch below. It has no default, so a misspelt
    /// name would change nothing and the test would pass without checking anything.
    /// </summary>
    public static TheoryData<string> ChainChanges => ["root moved", "middle scaled", "middle rotated", "middle turned by world rotation", "middle placed by world position", "middle reset", "middle reparented", "leaf reparented keeping world", "leaf reparented keeping local", "root parented"];

    // The leaf's world matrix is read first, so a stale cache would be returned after the change.
    [Theory]
    [MemberData(nameof(ChainChanges))]
    public void WorldMatrixFollowsEveryChangeUpTheChain(string change)
    {
        using var engine = HeadlessEngine.Create();
        // Other has its own offset, scale and rotation, so moving a node under it alters every
        // part of the world matrix.
        var other = new SceneObject("Other", localPosition: new Vector3(-30, 7, 0)) { LocalScale = new Vector3(0.5f, 0.5f, 1) }.Spawn();
        other.LocalAngle = 45;
        var root = new SceneObject("Root", localPosition: new Vector3(100, 200, 0))
        {
            new SceneObject("Middle", localPosition: new Vector3(10, 0, 0)) { new SceneObject("Leaf", localPosition: new Vector3(0, 5, 0)) },
        }.Spawn();
        var middle = root.GetChild(0);
        var leaf = middle.GetChild(0);
        _ = leaf.WorldMatrix;
        _ = leaf.Position;

        switch (change)
        {
            case "root moved": root.LocalPosition += new Vector3(3, 4, 0); break;
            case "middle scaled": middle.LocalScale = new Vector3(2, 3, 1); break;
            case "middle rotated": middle.LocalAngle = 30; break;
            case "middle turned by world rotation": middle.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f); break;
            case "middle placed by world position": middle.Position = new Vector3(0, 0, 0); break;
            case "middle reset": middle.ResetLocalTransform(); break;
            case "middle reparented": middle.SetParent(other, worldPositionStays: false); break;
            // The default keeps the world position, so the leaf's local values must be recomputed
            // against Other.
            case "leaf reparented keeping world": leaf.SetParent(other); break;
            case "leaf reparented keeping local": leaf.SetParent(other, worldPositionStays: false); break;
            case "root parented": root.SetParent(other, worldPositionStays: false); break;
        }

        // The expected matrix is rebuilt from local matrices only, leaf first and root last,
        // because System.Numerics uses row vectors and applies the left factor first.
        var expected = Matrix4x4.Identity;
        for (var node = leaf; node != null; node = node.Parent)
            expected *= node.LocalMatrix;
        AssertNear(expected, leaf.WorldMatrix);
        // The world position is where the matrix sends the origin. The product would match for any
        // local values, so the keep-world case is also checked against the leaf's starting place:
        // 100 + 10 + 0 and 200 + 0 + 5 give (110, 205).
        AssertNear(Vector3.Transform(Vector3.Zero, expected), leaf.Position);
        if (change == "leaf reparented keeping world")
            AssertNear(new Vector3(110, 205, 0), leaf.Position);
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var parent = new SceneObject("P") { new SceneObject("A"), new SceneObject("B"), new SceneObject("C") };
        parent.GetChild(0).SetAsLastSibling();
        Assert.Equal(["B", "C", "A"], parent.Select(child => child.Name));
        // A sits at index 2 after the first move; placing it at 1 pushes C to the end.
        parent.GetChild(2).SetSiblingIndex(1);
        Assert.Equal(["B", "A", "C"], parent.Select(child => child.Name));
        Assert.Equal(1, parent.GetChild(1).SiblingIndex);
    }

    [Fact]
    public void CyclesAndMovesOutOfTheSceneAreRefused()
    {
        using var engine = HeadlessEngine.Create();
        var root = new SceneObject("Root") { new SceneObject("Child") }.Spawn();
        // The first call would make Root a descendant of itself; the second would hang a spawned
        // object under one that is not in the scene.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root.GetChild(0)));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(new SceneObject("Detached")));
    }

    /// <summary>
    /// Compares element by element, so an error in a single cell fails the test.
    /// </summary>
    static void AssertNear(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
                Assert.True(MathF.Abs(expected[row, column] - actual[row, column]) < 1e-3f, $"expected {expected}, got {actual}");
        }
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
