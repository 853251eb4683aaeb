namespace Tavo.Shared.Data;

/// <summary>Base of every table row; <see cref="uniqueIndex_"/> is the row key.</summary>
public class IRow
{
    public uint uniqueIndex_;
}
