using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Google.FlatBuffers;

namespace Tavo.Shared.Protocol.Schema;

/// <summary>
/// What the generated tables read their fields through, in place of the runtime's <c>Table</c>:
/// the same members under the same names (the generated code calls them), but every read goes
/// straight to the buffer's bytes. The runtime's buffer reads each value a byte at a time through
/// a virtual call, which made reading a full player record cost several times its verification.
/// </summary>
/// <remarks>
/// Only buffers that passed <see cref="BufferVerifier"/> are read; an out-of-range position still
/// throws instead of reading past the array.
/// </remarks>
public struct TableView
{
    // The generated code reads these two by the runtime's names.
    public int bb_pos;
    public ByteBuffer bb;
    private readonly byte[] bytes_;

    public TableView(int _i, ByteBuffer _bb)
    {
        bb_pos = _i;
        bb = _bb;
        bytes_ = _bb.ToArraySegment(0, _bb.Length).Array ?? [];
    }

    /// <summary>The field's position relative to the table, from its vtable; 0 when the field is absent.</summary>
    public readonly int __offset(int vtableOffset)
    {
        var vtable = bb_pos - GetInt(bb_pos);
        return vtableOffset < GetShort(vtable) ? GetShort(vtable + vtableOffset) : 0;
    }

    public readonly int __indirect(int offset) => offset + GetInt(offset);

    public readonly string __string(int offset)
    {
        offset += GetInt(offset);
        return Encoding.UTF8.GetString(bytes_, offset + sizeof(int), GetInt(offset));
    }

    public readonly int __vector_len(int offset)
    {
        offset += bb_pos;
        return GetInt(offset + GetInt(offset));
    }

    /// <summary>Where the vector's first element starts.</summary>
    public readonly int __vector(int offset)
    {
        offset += bb_pos;
        return offset + GetInt(offset) + sizeof(int);
    }

    public readonly ArraySegment<byte>? __vector_as_arraysegment(int offset) => new Table(bb_pos, bb).__vector_as_arraysegment(offset);

    public readonly T[] __vector_as_array<T>(int offset) where T : struct => new Table(bb_pos, bb).__vector_as_array<T>(offset);

    public readonly T __union<T>(int offset) where T : struct, IFlatbufferObject
    {
        var table = new T();
        table.__init(__indirect(offset), bb);
        return table;
    }

    public readonly byte Get(int index) => bytes_[index];

    public readonly sbyte GetSbyte(int index) => (sbyte)bytes_[index];

    public readonly short GetShort(int index) => BitConverter.IsLittleEndian ? Read<short>(index) : BinaryPrimitives.ReverseEndianness(Read<short>(index));

    public readonly ushort GetUshort(int index) => BitConverter.IsLittleEndian ? Read<ushort>(index) : BinaryPrimitives.ReverseEndianness(Read<ushort>(index));

    public readonly int GetInt(int index) => BitConverter.IsLittleEndian ? Read<int>(index) : BinaryPrimitives.ReverseEndianness(Read<int>(index));

    public readonly uint GetUint(int index) => BitConverter.IsLittleEndian ? Read<uint>(index) : BinaryPrimitives.ReverseEndianness(Read<uint>(index));

    public readonly long GetLong(int index) => BitConverter.IsLittleEndian ? Read<long>(index) : BinaryPrimitives.ReverseEndianness(Read<long>(index));

    public readonly ulong GetUlong(int index) => BitConverter.IsLittleEndian ? Read<ulong>(index) : BinaryPrimitives.ReverseEndianness(Read<ulong>(index));

    public readonly float GetFloat(int index) => BitConverter.Int32BitsToSingle(GetInt(index));

    public readonly double GetDouble(int index) => BitConverter.Int64BitsToDouble(GetLong(index));

    // One bounds check for the whole value, then a plain load.
    private readonly T Read<T>(int index) where T : unmanaged
    {
        if ((ulong)(uint)index + (ulong)Unsafe.SizeOf<T>() > (ulong)bytes_.Length)
            OutOfBuffer(index);
        return Unsafe.ReadUnaligned<T>(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(bytes_), (nint)(uint)index));
    }

    [DoesNotReturn]
    private readonly void OutOfBuffer(int index) =>
        throw new ArgumentOutOfRangeException(nameof(index), index, $"outside the buffer of {bytes_.Length} bytes");
}
