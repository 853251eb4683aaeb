/*
 * Carries a companion's numbers in public mutable fields that start from the constructor
 * arguments; writing one raises no event.
 */
namespace Tavo.Client.Game;

/// <summary>One owned companion, kept by the companion controller.</summary>
public sealed class ApcData(uint apcIndex, uint level, uint count, uint option01, uint option02, uint option03)
{
    public uint apcIndex = apcIndex;
    public uint level_ = level;
    public uint count_ = count;
    public uint option01_ = option01;
    public uint option02_ = option02;
    public uint option03_ = option03;
    /// <summary>
    /// Starts false, as no constructor argument sets it.
    /// </summary>
    public bool isNew_;
}
