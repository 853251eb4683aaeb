using System.Buffers.Binary;

namespace Tavo.Client.Tests.Protocol.Schema;

/// <summary>Finds tables, vtables and fields in a finished buffer by hand, to inspect or corrupt them.</summary>
internal readonly record struct RawTable(byte[] Bytes, int Position)
{
    public static RawTable Root(byte[] bytes) => new(bytes, Int(bytes, 0));

    public int Vtable => Position - Int(Bytes, Position);

    public int VtableSize => BinaryPrimitives.ReadUInt16LittleEndian(Bytes.AsSpan(Vtable));

    public int ObjectSize => BinaryPrimitives.ReadUInt16LittleEndian(Bytes.AsSpan(Vtable + 2));

    /// <summary>The slots that hold a field.</summary>
    public IReadOnlyList<int> PresentSlots
    {
        get
        {
            var present = new List<int>();
            for (int slot = 0; 4 + 2 * slot < VtableSize; slot++)
            {
                if (FieldOffset(slot) != 0)
                {
                    present.Add(slot);
                }
            }
            return present;
        }
    }

    public int FieldOffset(int slot) =>
        4 + 2 * slot < VtableSize ? BinaryPrimitives.ReadUInt16LittleEndian(Bytes.AsSpan(Vtable + 4 + 2 * slot)) : 0;

    /// <summary>The position of a present field.</summary>
    public int Field(int slot) =>
        FieldOffset(slot) is var offset and not 0 ? Position + offset : throw new InvalidOperationException($"slot {slot} absent");

    /// <summary>The position an offset field points at (a table, string or vector).</summary>
    public int Target(int slot) => Field(slot) + Int(Bytes, Field(slot));

    public RawTable Child(int slot) => new(Bytes, Target(slot));

    public static int Int(byte[] bytes, int at) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));

    public static void PutInt(byte[] bytes, int at, uint value) => BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at), value);

    public static void PutShort(byte[] bytes, int at, ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(at), value);
}
