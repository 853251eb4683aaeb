namespace Tavo.Engine.Scene;

/// <summary>
/// The per-frame hooks a component type overrides. A component joins only the update lists of
/// hooks it has, so the frame never walks the many widgets and graphics that have none.
/// </summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
}
