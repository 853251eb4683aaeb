namespace Tavo.Engine.Platform;

/// <summary>Keys the game reacts to.</summary>
public enum Key
{
    Enter,
    Escape,
    Backspace,

    /// <summary>The back-quote (grave accent) key, left of 1.</summary>
    Backquote,
}
