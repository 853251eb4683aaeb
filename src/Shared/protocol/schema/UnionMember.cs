namespace Tavo.Shared.Protocol.Schema;

/// <summary>
/// The union member that carries a table type: members are named after their tables, so the
/// lookup is by name, done once per table type. <c>NONE</c> (0) for a type the union does not carry.
/// </summary>
public static class UnionMember<TUnion, TTable>
    where TUnion : struct, Enum
    where TTable : struct
{
    public static readonly TUnion Tag = Enum.TryParse<TUnion>(typeof(TTable).Name, out var tag) ? tag : default;
}
