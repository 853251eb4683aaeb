namespace Tavo.Client.Stage.Huds;

/// <summary>
/// The HUD of each mode as the modules, presenters and windows find it. The HUDs are screens
/// above the windows, so they hand themselves in here when their templates are registered; a
/// field or module run without screens runs without a HUD.
/// </summary>
public static class ModeHuds
{
    /// <summary>The stage road's HUD, or null before it was made.</summary>
    public static Func<IStageHud?> Stage { get; set; } = () => null;

    /// <summary>The DPS trial's HUD, or null before it was made.</summary>
    public static Func<IDungeonHud?> Dungeon { get; set; } = () => null;

    /// <summary>Makes the DPS trial's HUD when there is none; null when it cannot be made.</summary>
    public static Func<IDungeonHud?> MakeDungeon { get; set; } = () => null;

    /// <summary>The capture dungeon's HUD, or null before it was made.</summary>
    public static Func<ICaptureHud?> Capture { get; set; } = () => null;

    /// <summary>Makes the capture dungeon's HUD when there is none; null when it cannot be made.</summary>
    public static Func<ICaptureHud?> MakeCapture { get; set; } = () => null;
}
