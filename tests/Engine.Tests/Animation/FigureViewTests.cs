/*
 * Exercises FigureView from its data to its draw commands: animation tracks, skins, bones, and the
 * shapes or art it is drawn with. The earlier tests spawn a small pet skeleton through Spawn and
 * read the figure back directly. The drawing tests need more set up first, namely a sprite atlas
 * written to a temporary folder and a camera in the scene, and then call Draw on a DrawList and
 * inspect the order, colour and bounds of the commands.
 */
using System.Numerics;
using Tavo.Engine.Animation;
using Tavo.Engine.Field;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Tests.Animation;

public class FigureViewTests
{
    /// <summary>
    /// Holds one bone, two skins and two animations, so that other names serve as the unknown ones.
    /// The bone's offset and the 0.5 s of run_1 are what the expected numbers below are worked out
    /// from.
    /// </summary>
    static FigureSkeleton Pet() => new("Pet_SkeletonData")
    {
        Animations = { ["idle"] = 1f, ["run_1"] = 0.5f },
        Bones = { ["mount_pivot"] = new Vector2(0.5f, 0.8f) },
        Skins = { "skin_001", "skin_007" },
    };

    /// <summary>
    /// Skeleton and skin are set before the object is spawned, so the figure comes up wearing
    /// skin_001. The engine must already exist.
    /// </summary>
    static FigureView Spawn(Vector3 position = default, Vector3? scale = null)
    {
        var figure = new FigureView { Skeleton = Pet(), InitialSkinName = "skin_001" };
        var obj = new SceneObject("Pet", localPosition: position) { figure };
        // The scale is nullable because a defaulted Vector3 is zero, which would collapse the
        // figure, whereas a zero position is simply the origin.
        obj.LocalScale = scale ?? Vector3.One;
        obj.Spawn();
        return figure;
    }

    /// <summary>
    /// Completions are seconds times time scale over the clip's 0.5 s, capped at one without a
    /// loop: 3 s looping gives 6, and 1 s at double speed gives 4. At half speed 0.75 s covers only
    /// 0.375 s, so none.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 3f, 1)]
    [InlineData(true, 1f, 3f, 6)]
    [InlineData(true, 2f, 1f, 4)]
    [InlineData(false, 0.5f, 0.75f, 0)]
    public void CompletionRunsAtTheEndOfEachPassUnderTheTimeScale(bool loop, float timeScale, float seconds, int completions)
    {
        using var engine = HeadlessEngine.Create();
        var figure = Spawn();
        figure.TimeScale = timeScale;
        var count = 0;
        var track = figure.SetAnimation("run_1", loop, _ => count++);

        engine.Step((int)(seconds / 0.125f), 0.125f);

        Assert.Equal(completions, count);
        Assert.Equal("run_1", track!.Name);
        // A looping track never counts as complete, however many passes it has made.
        Assert.Equal(!loop && completions > 0, track.IsComplete);
    }

    [Fact]
    public void SkinChangesOnReinitialiseAndUnknownNamesAreRefused()
    {
        using var engine = HeadlessEngine.Create();
        var figure = Spawn();
        using var log = EngineLog.Capture();
        Assert.Equal(("Pet_SkeletonData", "skin_001"), (figure.SkeletonDataName, figure.Skin));

        figure.InitialSkinName = "skin_007";
        // Setting the name alone changes nothing; the skin is swapped only when Initialize runs.
        Assert.Equal("skin_001", figure.Skin);
        figure.Initialize();
        Assert.Equal("skin_007", figure.Skin);

        figure.InitialSkinName = "skin_999";
        figure.Initialize();
        // An unknown skin leaves the figure with none instead of keeping skin_007. This and the
        // unknown animation each log one warning, which makes the two counted below.
        Assert.Equal("", figure.Skin);
        Assert.Null(figure.SetAnimation("fly", loop: true));
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The bone's offset of (0.5, 0.8) is scaled and then added to the position. At scale 2 that is
    /// 2 + 1 and 3 + 1.6; at -1 the x offset flips, giving 2 - 0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f, 1f, 2.5f, 3.8f)]
    [InlineData(2f, 3f, 2f, 3f, 4.6f)]
    [InlineData(2f, 3f, -1f, 1.5f, 3.8f)]
    public void BonesAreFoundInTheWorldThroughTheFiguresTransform(float x, float y, float scaleX, float boneX, float boneY)
    {
        using var engine = HeadlessEngine.Create();
        // The y scale takes the absolute value, so a negative x scale mirrors the figure without
        // turning it upside down.
        var figure = Spawn(new Vector3(x, y, 0), new Vector3(scaleX, MathF.Abs(scaleX), 1));
        var bone = figure.BoneWorldPosition("mount_pivot");
        Assert.NotNull(bone);
        Assert.Equal(boneX, bone.Value.X, 4);
        Assert.Equal(boneY, bone.Value.Y, 4);
        Assert.Null(figure.BoneWorldPosition("thumbnail_pivot"));
        // Once cleared, the figure no longer finds even the bone it had a moment ago.
        figure.Clear();
        Assert.Null(figure.BoneWorldPosition("mount_pivot"));
    }

    [Fact]
    public void ABoneFollowerSitsOnTheBoneInTheSameFrameTheFigureMoved()
    {
        using var engine = HeadlessEngine.Create();
        var figure = Spawn();
        var follower = new BoneFollower { Figure = figure, BoneName = "mount_pivot" };
        // The rider is an object of its own and not a child of the figure, so only the follower
        // can move it.
        new SceneObject("Rider") { follower }.Spawn();
        Assert.True(follower.Initialize());

        figure.SceneObject.Position = new Vector3(4, 1, 0);
        // A single step must do: the follower reads the figure's new position in that same frame,
        // giving 4 + 0.5 and 1 + 0.8.
        engine.Step();
        Assert.Equal(new Vector3(4.5f, 1.8f, 0), follower.SceneObject.Position);

        follower.BoneName = "tail";
        Assert.False(follower.Initialize());
        figure.SceneObject.Position = Vector3.Zero;
        engine.Step();
        // With no bone found the follower stays where it last was, although the figure has gone
        // back to the origin.
        Assert.Equal(new Vector3(4.5f, 1.8f, 0), follower.SceneObject.Position);
    }
    [Theory]
    [InlineData(FigureBody.Humanoid)]
    [InlineData(FigureBody.Blob)]
    [InlineData(FigureBody.Beast)]
    [InlineData(FigureBody.Winged)]
    [InlineData(FigureBody.Brute)]
    public void EveryOutlineDrawsInItsColourWithTheIconOnTopAndTheLabelOnlyWhenAsked(FigureBody body)
    {
        using var folder = new Support.TempFolder();
        // The atlas is described by this JSON alone, with one sprite covering its whole 16 by 16
        // area.
        folder.Write("Icons.json", """{"texture": "Icons.png", "width": 16, "height": 16, "sprites": [{"name": "badge", "x": 0, "y": 0, "w": 16, "h": 16}]}""");
        using var engine = HeadlessEngine.Create();
        var camera = new FieldCamera { OrthographicSize = 5f };
        new SceneObject("Camera", localPosition: new Vector3(0f, 0f, -10f)) { camera }.Spawn();
        var icon = SpriteAtlas.Load(Path.Combine(folder.Path, "Icons.json"))!.GetSprite("badge")!;
        var colour = new Colour(0.2f, 0.4f, 0.6f);
        var figure = new FigureView
        {
            Skeleton = new FigureSkeleton("Look") { Body = body, Colour = colour },
            Icon = icon,
            Marker = Colour.Red,
            ShowLabel = false,
        };
        new SceneObject("Look") { figure }.Spawn();
        var list = new DrawList();
        figure.Draw(list, camera);
        var commands = list.Commands.ToArray();
        // Commands are painted in list order, so the marker comes first and lies below, and the
        // icon comes last and on top.
        Assert.Equal(Colour.Red, commands[0].Colour);
        Assert.Contains(commands, c => c.Colour == colour);
        Assert.Same(icon, commands[^1].Sprite);
        Assert.DoesNotContain(commands, c => c.Kind == DrawCommandKind.Text);
        figure.ShowLabel = true;
        // The list gathers commands across calls, so it is emptied before the second drawing. The
        // label then takes the last place, above the icon.
        list.Clear();
        figure.Draw(list, camera);
        Assert.Equal(DrawCommandKind.Text, list.Commands[^1].Kind);
    }

    [Theory]
    // Looks face left; a negative x scale turns them right, which mirrors the figure.
    [InlineData(1f, 0f, false)]
    [InlineData(-1f, 0f, true)]
    // A hit's flash squashes the figure and whitens its tint.
    [InlineData(1f, 1f, false)]
    public void AFigureWithArtStandsOnItsShadowFacingItsWayAndSquashesWhenHit(float scaleX, float flash, bool mirrored)
    {
        using var folder = new Support.TempFolder();
        folder.Write("Figures.json", """{"texture": "Figures.png", "width": 64, "height": 64, "sprites": [{"name": "Figure_ArtLook", "x": 0, "y": 0, "w": 64, "h": 64}]}""");
        using var engine = HeadlessEngine.Create();
        var camera = new FieldCamera { OrthographicSize = 5f };
        new SceneObject("Camera", localPosition: new Vector3(0f, 0f, -10f)) { camera }.Spawn();
        var art = SpriteAtlas.Load(Path.Combine(folder.Path, "Figures.json"))!.GetSprite("Figure_ArtLook")!;
        // Only this test's skeleton has art, so figures of other tests keep their shapes.
        FigureArt.Lookup = name => name == "ArtLook" ? art : null;
        var colour = new Colour(0.2f, 0.4f, 0.6f);
        var figure = new FigureView { Skeleton = new FigureSkeleton("ArtLook") { Colour = colour, Animations = { ["idle"] = 1f } }, Marker = Colour.Red, ShowLabel = false };
        var look = new SceneObject("Look") { figure };
        look.LocalScale = new Vector3(scaleX, 1f, 1f);
        look.Spawn();
        // Set directly before drawing, with no frame stepped in between, so the flash still has
        // its full value when Draw reads it.
        figure.FillPhase = flash;

        var list = new DrawList();
        figure.Draw(list, camera);

        Assert.Same(art, figure.Art);
        var commands = list.Commands.ToArray();
        // With art the marker is drawn at three quarters of its alpha, still first, followed by
        // the rounded shadow and then the sprite.
        Assert.Equal(Colour.Red.WithAlpha(Colour.Red.A * 0.75f), commands[0].Colour);
        Assert.Equal(DrawCommandKind.RoundedRect, commands[1].Kind);
        var body = Assert.Single(commands, c => c.Kind == DrawCommandKind.Sprite);
        // Mirroring shows as a negative source width, while the bounds on screen keep a positive
        // one.
        Assert.Equal(mirrored, body.Source.Width < 0f);
        Assert.Equal(flash > 0f ? Colour.White : colour, body.Colour);
        // The art is square, so a width more than a tenth above the height can only come from the
        // squash.
        Assert.Equal(flash > 0f, body.Bounds.Width > body.Bounds.Height * 1.1f);
        // The feet stay on the ground under the object, whichever way it faces.
        var feet = camera.WorldToScreenPoint(Vector3.Zero);
        // The middle of the sprite must match the object's x whether or not it is mirrored. Its
        // lower edge may reach past the ground point by up to 5 % of the height but may not stop
        // short of it.
        Assert.Equal(feet.X, body.Bounds.X + body.Bounds.Width / 2f, 2);
        Assert.InRange(body.Bounds.Bottom - feet.Y, 0f, body.Bounds.Height * 0.05f);
    }
}
