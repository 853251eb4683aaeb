namespace Tavo.Shared.Data;

/// <summary>A levelled stat bonus: one stat, valued in basis points at a level.</summary>
public interface IStatusChange
{
    STATUS Status { get; }

    long GetValueBpByLevel(uint level);
}
