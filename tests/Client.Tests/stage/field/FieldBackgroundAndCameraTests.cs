/*
 * Tests a map's spawn points and parallax layer, the stage camera's travels, following and focus
 * offset, and the floating numbers and map object layers of a field. Most tests build small scene
 * objects by hand, spawn them, advance the engine through the fixture and read positions between
 * steps; Background and Camera set up the two subjects used most. The last test instead makes the
 * template of every row in the map table. xUnit makes a new fixture for each test case and runs
 * the classes of one collection one after another, which matters because the random seed and the
 * spawned singletons are static state.
 */
using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Stage.Field;
using Tavo.Client.Tests.Battle.Support;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine;
using Tavo.Engine.Field;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Client.Tests.Stage.Field;

/// <summary>The map's spawn points and parallax, the field camera's travels and focus, floating numbers and map objects.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FieldBackgroundAndCameraTests : IDisposable
{
    private readonly FieldFixture field_ = new();

    public void Dispose() => field_.Dispose();

    /// <summary>
    /// Each spawn point's index is also its X, so tests can tell points apart by X alone. Points
    /// and far layer are children of the same root as the component, so they spawn together with
    /// it. Without a far layer, farObj_ stays null.
    /// </summary>
    private BackgroundObject Background(int spawnPoints, bool farLayer = true)
    {
        var points = Enumerable.Range(0, spawnPoints).Select(i => new SceneObject($"Spawn_{i}", localPosition: new Vector3(i, 0f, 0f))).ToArray();
        var far = farLayer ? new SceneObject("Far", localPosition: new Vector3(0f, 3f, 50f)) : null;
        var root = new SceneObject("Map") { new BackgroundObject { enemySpawnPositions_ = points, farObj_ = far, farObjMoveSpeed_ = 0.5f } };
        foreach (var point in points)
            root.Add(point);
        if (far is not null)
            root.Add(far);
        return root.Spawn(field_.Actors).GetComponent<BackgroundObject>()!;
    }

    /// <summary>
    /// The focus values are set before the camera spawns, so the controller's first frame already
    /// sees them. With all three left at 0 the offset adds nothing, and a test can look at travel
    /// alone.
    /// </summary>
    private StageCameraController Camera(float normal = 0f, float top = 0f, float speed = 0f)
    {
        var camera = StageCameraTemplate.Build();
        var controller = camera.GetComponent<StageCameraController>()!;
        controller.normalFocusAddY_ = normal;
        controller.topFocusAddY_ = top;
        controller.focusSpeed_ = speed;
        camera.Spawn();
        // A frame that takes no time: the controller starts, its offset still 0.
        field_.Shell.Step(1, 0f);
        return controller;
    }

    /// <summary>
    /// The fixed seed makes the 40 picks repeatable. Zipping the list with itself shifted by one
    /// compares each pick with the next. The distinct count shows that every point gets its turn,
    /// and with two points the lack of repeats means strict alternation.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void TwoPicksInARowNeverGiveTheSameSpawnPointAndTwoPointsAlternate(int points)
    {
        var background = Background(points);
        EngineRandom.InitState(5);
        var picks = Enumerable.Range(0, 40).Select(_ => background.getOtherEnemyPosition().X).ToList();
        Assert.All(picks.Zip(picks.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(points, picks.Distinct().Count());
        // A plain random pick must leave the current index on the last getOtherEnemyPosition
        // result. If it moved the index, the next pick could return the point that was just used.
        background.getEnemyRandomPosition();
        Assert.Equal(picks[^1], background.enemySpawnPositions_[background.curEnemySpawnPositionIndex].Position.X);
        Assert.NotEqual(picks[^1], background.getOtherEnemyPosition().X);
    }

    /// <summary>
    /// A miss throws instead of returning null, and the message carries the name that was asked
    /// for.
    /// </summary>
    [Fact]
    public void ASpawnPointIsFoundByItsNameAndAMissingNameIsAnError()
    {
        var background = Background(3);
        Assert.Equal("Spawn_2", background.getEnemyPosition("Spawn_2").Name);
        Assert.Equal("Not Exist Position : Spawn_9", Assert.Throws<InvalidOperationException>(() => background.getEnemyPosition("Spawn_9")).Message);
    }

    /// <summary>
    /// The first call only records the camera's position, so the layer does not jump when a map
    /// opens. The second call moves the camera from (1, 1) to (5, 3), a change of (4, 2), and the
    /// factor 0.5 turns that into (2, 1) with the depth unchanged.
    /// </summary>
    [Fact]
    public void TheFarLayerMovesByItsFactorOfTheCamerasMoveSinceTheFirstCall()
    {
        var background = Background(2);
        var far = background.farObj_!.Position;
        background.updateCameraPosition(new Vector3(1f, 1f, -10f));
        Assert.Equal(far, background.farObj_.Position);
        background.updateCameraPosition(new Vector3(5f, 3f, -10f));
        Assert.Equal(far + new Vector3(2f, 1f, 0f), background.farObj_.Position);

        // A map without a far layer has to accept the same calls without throwing, on the first
        // call and on later ones.
        var plain = Background(2, farLayer: false);
        plain.updateCameraPosition(Vector3.One);
        plain.updateCameraPosition(Vector3.Zero);
    }

    /// <summary>
    /// The goal's Z of 99 is ignored in favour of the camera's own depth, and the focus offset is
    /// added to its height: 2 + 1 gives Y = 3. The offset is brought to its full 1 before the
    /// travel, so that its easing does not blur the distances measured here.
    /// </summary>
    [Fact]
    public void ATravelGoesFromWhereTheCameraStandsToThePointAtItsOwnDepthAndItsCallbackRunsOnce()
    {
        var camera = Camera(normal: 1f, speed: 100f);
        field_.Step();
        Assert.Equal(1f, camera.CurrentFocusAddY);
        var from = camera.Position;
        var ended = 0;
        camera.MoveTo(new Vector3(6f, 2f, 99f), 0.5f, () => ended++);
        field_.Step();
        // After one frame the camera must still be near its start, which rules out a jump to the
        // goal.
        Assert.True(Vector3.Distance(camera.Position, from) < 0.5f);
        field_.Step(30);
        Assert.True(Vector3.Distance(new Vector3(6f, 3f, from.Z), camera.Position) < 1e-4f, $"stands at {camera.Position}");
        // These extra frames after arrival would expose a callback that runs again while the
        // camera rests.
        field_.Step(30);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// The first travel is cut off after 10 frames, so its callback must never run, even once the
    /// second travel has ended. The third travel passes null, which must clear the finished
    /// callback rather than run "second" again.
    /// </summary>
    [Fact]
    public void ALaterTravelReplacesTheCallbackOfTheOneBefore()
    {
        var camera = Camera();
        var calls = new List<string>();
        camera.MoveTo(new Vector3(3f, 0f, 0f), 1f, () => calls.Add("first"));
        field_.Step(10);
        camera.MoveTo(new Vector3(-3f, 0f, 0f), 0.2f, () => calls.Add("second"));
        field_.Step(30);
        camera.MoveTo(new Vector3(0f, 0f, 0f), 0.2f, null);
        field_.Step(30);
        Assert.Equal(["second"], calls);
    }

    /// <summary>
    /// A step of 0.25 s at speed 4 moves the offset by 1. From 0 toward 2 it reads 1, then 2, and
    /// stays there instead of overshooting; the top focus mirrors this down to -2.
    /// </summary>
    [Theory]
    [InlineData(FocustType.Normal, 2f, 4f, new[] { 1f, 2f, 2f })]
    [InlineData(FocustType.Top, -2f, 4f, new[] { -1f, -2f, -2f })]
    public void TheFocusOffsetEasesTowardItsGoal(FocustType type, float goal, float speed, float[] expected)
    {
        var camera = type == FocustType.Normal ? Camera(normal: goal, speed: speed) : Camera(top: goal, speed: speed);
        if (type == FocustType.Top)
            camera.SetFocusTop();
        var seen = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            field_.Shell.Step(1, 0.25f);
            seen.Add(camera.CurrentFocusAddY);
        }
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// At 1 unit a step the offset first falls from 2 to the top goal of 1. The goal is then
    /// changed to -2 on the running controller, and the offset passes through 0 and -1 before it
    /// holds at -2.
    /// </summary>
    [Fact]
    public void FromTheFarSideOfZeroTheOffsetSnapsToItsGoal()
    {
        var camera = Camera(normal: 2f, top: 1f, speed: 4f);
        field_.Shell.Step(2, 0.25f);
        Assert.Equal(2f, camera.CurrentFocusAddY);
        camera.SetFocusTop();
        field_.Shell.Step(1, 0.25f);
        Assert.Equal(1f, camera.CurrentFocusAddY);
        camera.topFocusAddY_ = -2f;
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            field_.Shell.Step(1, 0.25f);
            seen.Add(camera.CurrentFocusAddY);
        }
        Assert.Equal([0f, -1f, -2f, -2f], seen);
    }

    /// <summary>
    /// The offset must be added to the followed target's height, not to the camera's own, or the
    /// camera would rise by 1 each frame. A target at Y = -2 puts the camera at -1 within one
    /// frame, and destroying that target leaves the camera where it was.
    /// </summary>
    [Fact]
    public void WithNothingToFollowTheCameraKeepsItsPlaceInsteadOfClimbingByItsOffset()
    {
        var camera = Camera(normal: 1f, speed: 100f);
        camera.SetFollowTarget(null);
        field_.Step(60);
        var resting = camera.Position;
        field_.Step(60);
        Assert.Equal(resting, camera.Position);
        var target = new SceneObject("Target", localPosition: new Vector3(4f, -2f, 0f)).Spawn();
        camera.SetFollowTarget(target);
        field_.Step();
        Assert.Equal(new Vector3(4f, -1f, resting.Z), camera.Position);
        SceneObject.Destroy(target);
        field_.Step(30);
        Assert.Equal(new Vector3(4f, -1f, resting.Z), camera.Position);
    }

    /// <summary>
    /// The ends are about 10.77 and 10.95 long, so the middle must be about 10.86. A straight line
    /// would pass through (0, 1, -10), only about 10.05 long, and fail.
    /// </summary>
    [Fact]
    public void TheSphericalPathKeepsItsEndsAndChangesTheLengthLinearly()
    {
        var from = new Vector3(-4f, 0f, -10f);
        var to = new Vector3(4f, 2f, -10f);
        Assert.Equal(from, StageCameraController.Slerp(from, to, 0f));
        var end = StageCameraController.Slerp(from, to, 1f);
        Assert.True(Vector3.Distance(to, end) < 1e-4f);
        var middle = StageCameraController.Slerp(from, to, 0.5f);
        Assert.Equal((from.Length() + to.Length()) / 2f, middle.Length(), 4);
        // Opposite directions are the degenerate case: the sine of the angle between them is close
        // to 0, and the usual formula divides by it. The path must still finish at its end.
        Assert.True(Vector3.Distance(-Vector3.UnitX, StageCameraController.Slerp(Vector3.UnitX, -Vector3.UnitX, 1f)) < 1e-4f);
    }

    /// <summary>
    /// The number appears at the target's position with the value it was given. Kind 2 matches
    /// neither known type and yields null, so callers have to expect that. A number also removes
    /// itself within 60 frames.
    /// </summary>
    [Fact]
    public void FloatingNumbersAreWhiteOnEnemiesRedOnTheCharacterAndAnUnknownKindShowsNothing()
    {
        var spawner = new SceneObject("FloatingText") { new FloatingText { resources = [FloatingNumber.Template, FloatingNumber.Template] } }.Spawn().GetComponent<FloatingText>()!;
        Assert.Same(spawner, FloatingText.GetInstance());
        var target = new SceneObject("Target", localPosition: new Vector3(1f, 2f, 0f)).Spawn(field_.Actors);
        var white = spawner.show(target, 120, FLOATING_TEXT_TYPE.ENEMY_DAMAGE)!;
        var red = spawner.show(target, 7, FLOATING_TEXT_TYPE.CHARACTER_DAMAGE)!;
        Assert.Equal((Colour.White, new Colour(1f, 0f, 0f, 1f), 120L, target.Position), (white.Colour, red.Colour, white.Value, white.SceneObject.Position));
        Assert.Null(spawner.show(target, 1, 2));
        field_.Step(60);
        Assert.True(white.IsDestroyed);
    }

    /// <summary>
    /// Both calls walk the objects in array order, so the end calls are not reversed. The layer
    /// with no objects assigned only has to get through the call without throwing.
    /// </summary>
    [Fact]
    public void AMapLayerTellsItsObjectsInOrderAndAnEmptyOneDoesNothing()
    {
        var heard = new List<string>();
        var layer = new SceneObject("Layer") { new MapObjectLayer { objects_ = [new Hook("a", heard), new Hook("b", heard)] } }.Spawn().GetComponent<MapObjectLayer>()!;
        Assert.Same(layer, MapObjectLayer.instance);
        layer.onStartMap();
        layer.onEndMap();
        Assert.Equal(["a start", "b start", "a end", "b end"], heard);
        new SceneObject("Empty") { new MapObjectLayer() }.Spawn().GetComponent<MapObjectLayer>()!.onStartMap();
    }

    /// <summary>
    /// Writes each call into the list shared by all hooks, so one list shows the order across
    /// objects.
    /// </summary>
    private sealed class Hook(string name, List<string> heard) : MapObject
    {
        public override void onStartMap() => heard.Add(name + " start");

        public override void onEndMap() => heard.Add(name + " end");
    }

    /// <summary>
    /// Ties the hand-made templates to the table: the start X must equal the row's value, and each
    /// enemy point must lie inside the row's move range, borders included. At least two points are
    /// required because getOtherEnemyPosition needs one that differs from the last.
    /// </summary>
    [Fact]
    public void EveryMapRowHasATemplateWithItsStartSpawnPointsInItsAreaAndAFarLayerBehindTheFighters()
    {
        var rows = GameDataLoader.instance.getTable<MapTable>().getRowList();
        Assert.True(rows.Select(MapTemplates.NameOf).Distinct().Count() >= 10);
        foreach (var row in rows)
        {
            var background = field_.Make<BackgroundObject>(MapTemplates.Address(MapTemplates.NameOf(row)), field_.Actors);
            var range = row.moveRange_!.Value;
            Assert.Equal(row.playerStartPosX_, background.getPlayerPosition().X);
            Assert.True(background.enemySpawnPositions_.Length >= 2);
            Assert.All(background.enemySpawnPositions_, point => Assert.InRange(point.Position.X, range.Left, range.Right));
            Assert.All(background.enemySpawnPositions_, point => Assert.InRange(point.Position.Y, range.Bottom, range.Top));
            Assert.True(background.farObj_!.Position.Z > 1f);
            Assert.Equal(MapTemplates.NameOf(row), background.Path);
            // Removed before the next row, so the maps do not pile up under the same parent.
            SceneObject.Destroy(background.SceneObject);
        }
    }
}
