namespace Tavo.Engine;

/// <summary>What the engine does when a component hook or a routine throws.</summary>
public enum HookErrorPolicy
{
    /// <summary>Log the error and go on with the frame, as a shipped game must.</summary>
    Log,

    /// <summary>Let the exception escape the frame step, so tests see the fault.</summary>
    Throw,
}
