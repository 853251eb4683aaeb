using System.Numerics;
using Tavo.Engine.Field;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>The field camera as the battle scene carries it: its view size, its depth and its focus offsets.</summary>
public static class StageCameraTemplate
{
    /// <summary>The name the runtime manager finds the main camera by.</summary>
    public const string Name = "MainCamera";

    /// <summary>Half the view's height in world units.</summary>
    public const float OrthographicSize = 5f;

    public const float Depth = -10f;

    /// <summary>The player stands this far below the view's centre.</summary>
    public const float NormalFocusAddY = 0.5f;

    /// <summary>With a main tab open the field shifts down further, to stay in sight above the tab.</summary>
    public const float TopFocusAddY = 2f;

    public const float FocusSpeed = 4f;

    /// <summary>The part of the screen the field is drawn in: the upper half, under the header.</summary>
    public static readonly Rect Viewport = new(0f, 0.08f, 1f, 0.5f);

    public static SceneObject Build() => Build(Viewport);

    public static SceneObject Build(Rect viewport)
    {
        var camera = new FieldCamera { OrthographicSize = OrthographicSize, Viewport = viewport };
        return new SceneObject(Name, localPosition: new Vector3(0f, 0f, Depth))
        {
            camera,
            new CameraViewportController(),
            new StageCameraController { camera_ = camera, topFocusAddY_ = TopFocusAddY, normalFocusAddY_ = NormalFocusAddY, focusSpeed_ = FocusSpeed },
        };
    }
}
