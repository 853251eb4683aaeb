namespace Tavo.Engine.Routines;

/// <summary>
/// A wait object a routine can yield: the engine polls <see cref="KeepWaiting"/> once per frame,
/// from the frame after the yield, and resumes the routine on the first poll that returns false.
/// </summary>
public abstract class CustomWait
{
    public abstract bool KeepWaiting { get; }
}
