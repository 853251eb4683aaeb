namespace Tavo.Engine.Platform;

/// <summary>Keys the game reacts to.</summary>
public enum Key
{
    Enter,
    Escape,
    Backspace,
}
