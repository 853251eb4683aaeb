using FENX.Network;
using Google.FlatBuffers;

namespace Tavo.Shared.Protocol.Records;

/// <summary>
/// A request record the server layer can send: its union tag, and the writing of its table
/// (with everything the table refers to) into a builder the sender owns.
/// </summary>
/// <typeparam name="T">The request table the record writes.</typeparam>
public interface IReqStruct<T> where T : struct, IFlatbufferObject
{
    /// <summary>The request union member named after <typeparamref name="T"/>.</summary>
    UReq uReq { get; }

    /// <summary>
    /// Writes the table and returns its offset; the builder is neither created, cleared nor
    /// finished here. Reads the record as it is now, so later changes do not reach the buffer.
    /// </summary>
    Offset<T> make(FlatBufferBuilder builder);
}
