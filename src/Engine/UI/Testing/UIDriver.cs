using System.Numerics;
using Tavo.Engine.Platform;
using Tavo.Engine.Scene;

namespace Tavo.Engine.UI.Testing;

/// <summary>
/// Drives a headless engine's screens the way a player would: every action is scripted input at
/// the centre of an object, followed by frames, so a click goes through the same hit test as a real
/// one (a covered, switched-off or hidden button does not get it).
/// <para>
/// Paths are child names joined by "/"; the first name is looked up anywhere in the scene (active
/// objects first, in drawing order), so "SkillRow_0/LevelUp" finds the button of the first
/// skill row wherever the screen sits.
/// </para>
/// </summary>
public sealed class UIDriver(GameEngine engine)
{
    public const float FrameTime = 1f / 60f;

    public GameEngine Engine { get; } = engine;

    ScriptedPlatform Platform => Engine.Scripted();

    // ---- frames ----

    public void Step(int frames = 1, float dt = FrameTime) => Engine.Step(frames, dt);

    // ---- pointer ----

    /// <summary>Press and release at the object's centre, one frame each.</summary>
    public void Click(string path)
    {
        PointerDown(path);
        PointerUp();
    }

    public void PointerDown(string path)
    {
        Platform.PointerDown(CentreOf(path));
        Step();
    }

    /// <summary>Releases the pointer where it is.</summary>
    public void PointerUp()
    {
        Platform.PointerUp();
        Step();
    }

    /// <summary>Moves the pointer over the object (no press) for a frame.</summary>
    public void Hover(string path)
    {
        Platform.MovePointer(CentreOf(path));
        Step();
    }

    /// <summary>Presses at the object's centre, moves by <paramref name="by"/> over a few frames and releases.</summary>
    public void Drag(string path, Vector2 by, int frames = 6)
    {
        var start = CentreOf(path);
        Platform.PointerDown(start);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Platform.MovePointer(start + by * (i / (float)frames));
            Step();
        }
        PointerUp();
    }

    /// <summary>A wheel scroll over the object.</summary>
    public void Scroll(string path, Vector2 delta)
    {
        Platform.MovePointer(CentreOf(path));
        Platform.Scroll(delta);
        Step();
    }

    // ---- widgets ----

    public void SelectTab(string path) => Click(path);

    /// <summary>Opens the drop-down and clicks its option <paramref name="index"/>.</summary>
    public void Choose(string path, int index)
    {
        Click(path);
        Click($"{Dropdown.ListName}/Rows/Option_{index}");
    }

    /// <summary>Types into whatever has the keyboard, for one frame.</summary>
    public void Type(string text)
    {
        Platform.Type(text);
        Step();
    }

    /// <summary>Presses Enter, which ends the edit in progress.</summary>
    public void EndEdit() => Press(Key.Enter);

    /// <summary>Clicks the field, types <paramref name="text"/> and presses Enter.</summary>
    public void TypeAndEndEdit(string path, string text)
    {
        Click(path);
        Type(text);
        EndEdit();
    }

    /// <summary>The back action (Escape).</summary>
    public void Back() => Press(Key.Escape);

    public void Press(Key key)
    {
        Platform.PressKey(key);
        Step();
    }

    // ---- reading back ----

    public SceneObject Find(string path) =>
        TryFind(path) ?? throw new InvalidOperationException($"No UI object at '{path}'.");

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");

    public WidgetState Read(string path)
    {
        var obj = Find(path);
        var image = obj.GetComponent<Image>();
        var label = obj.GetComponent<Label>();
        var text = obj.GetComponent<InputField>()?.Text ?? label?.Text ?? obj.GetComponentInChildren<Label>()?.Text;
        return new WidgetState(
            Active: obj.ActiveInHierarchy,
            Visible: obj.ActiveInHierarchy && !UIFrame.Resolve(obj).IsCollapsed,
            Text: text,
            Fill: image?.FillAmount,
            Interactable: obj.GetComponent<UIControl>() is { } control ? !control.LooksDimmed : null,
            Sprite: image?.Sprite,
            Colour: image?.Colour ?? label?.Colour);
    }

    public bool IsActive(string path) => Find(path).ActiveInHierarchy;

    public string? Text(string path) => Read(path).Text;

    /// <summary>The object's rectangle in canvas pixels.</summary>
    public Tavo.Engine.Rendering.Rect RectOf(string path) => UIFrame.Resolve(Find(path)).World;

    public Vector2 CentreOf(string path) => RectOf(path).Centre;

    SceneObject? TryFind(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? "" : path[(slash + 1)..];
        SceneObject? fallback = null;
        foreach (var root in Engine.Roots)
        {
            if (Search(root, first, rest, ref fallback) is { } found)
                return found;
        }
        return fallback;
    }

    static SceneObject? Search(SceneObject node, string first, string rest, ref SceneObject? fallback)
    {
        if (string.Equals(node.Name, first, StringComparison.Ordinal) && node.Find(rest) is { } match)
        {
            if (match.ActiveInHierarchy)
                return match;
            fallback ??= match;
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (Search(node.GetChild(i), first, rest, ref fallback) is { } found)
                return found;
        }
        return null;
    }
}
