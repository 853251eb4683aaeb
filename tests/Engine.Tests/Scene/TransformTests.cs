using System.Numerics;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Tests.Scene;

public class TransformTests
{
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
        var parent = new SceneObject("P", localPosition: new Vector3(100, 0, 0)) { new SceneObject("C", localPosition: new Vector3(10, 0, 0)) };
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalAngle = 90;
        var child = parent.GetChild(0);

        AssertNear(new Vector3(100, 20, 0), child.Position);
        child.Position = new Vector3(100, 40, 0);
        AssertNear(new Vector3(20, 0, 0), child.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), child.LossyScale);

        child.LocalScale = new Vector3(3, 3, 3);
        child.LocalAngle = 30;
        child.ResetLocalTransform();
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (child.LocalPosition, child.LocalRotation, child.LocalScale));
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var parent = new SceneObject("P") { new SceneObject("A"), new SceneObject("B"), new SceneObject("C") };
        parent.GetChild(0).SetAsLastSibling();
        Assert.Equal(["B", "C", "A"], parent.Select(child => child.Name));
        parent.GetChild(2).SetSiblingIndex(1);
        Assert.Equal(["B", "A", "C"], parent.Select(child => child.Name));
        Assert.Equal(1, parent.GetChild(1).SiblingIndex);
    }

    [Fact]
    public void CyclesAndMovesOutOfTheSceneAreRefused()
    {
        using var engine = HeadlessEngine.Create();
        var root = new SceneObject("Root") { new SceneObject("Child") }.Spawn();
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root.GetChild(0)));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(new SceneObject("Detached")));
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
