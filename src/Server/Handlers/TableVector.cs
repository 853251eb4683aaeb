using Google.FlatBuffers;

namespace Tavo.Server.Handlers;

/// <summary>Vectors of finished tables from offsets on the stack, for the answers a player asks for after every stage: no offset array per answer.</summary>
internal static class TableVector
{
    /// <summary>Tables listed at most on the stack; a longer list takes an array.</summary>
    public const int MaxOnStack = 128;

    /// <summary>A vector of finished tables, written as every generated Start…Vector of a table list writes it.</summary>
    public static VectorOffset Of(FlatBufferBuilder builder, ReadOnlySpan<int> tables)
    {
        builder.StartVector(sizeof(int), tables.Length, sizeof(int));
        for (var at = tables.Length - 1; at >= 0; at--)
            builder.AddOffset(tables[at]);
        return builder.EndVector();
    }
}
