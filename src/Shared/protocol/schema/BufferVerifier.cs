using System.Buffers.Binary;
using Google.FlatBuffers;

namespace Tavo.Shared.Protocol.Schema;

/// <summary>
/// Checks a FlatBuffers buffer before the generated accessors read it: every offset, vtable,
/// string and vector lies inside the buffer, every union value is checked as the table its tag
/// names, and nesting and the number of table checks stay bounded. The generated <c>…Verify</c> code calls it.
/// </summary>
/// <remarks>
/// Positions are indices into the <see cref="ByteBuffer"/>, as the generated code passes them;
/// the buffer runs from its <see cref="ByteBuffer.Position"/> to its end. All arithmetic is done
/// in 64 bits so that no offset from the peer can wrap around. The checks are also tight enough
/// for the runtime's readers, which take vtable entries as signed 16-bit and offsets as signed
/// 32-bit numbers.
/// </remarks>
public sealed class BufferVerifier
{
    /// <summary>Checks the table at a position; the generated <c>…Verify.Verify</c> methods have this shape.</summary>
    public delegate bool TableCheck(BufferVerifier verifier, uint tablePos);

    /// <summary>Checks a union value at a position as the table its tag names.</summary>
    public delegate bool UnionCheck(BufferVerifier verifier, byte tag, uint tablePos);

    /// <summary>Deepest nesting of tables accepted.</summary>
    public const int MaxDepth = 64;

    /// <summary>
    /// Buffer bytes per table check allowed. A table takes at least its 4-byte offset to its
    /// vtable, so a buffer whose tables are not shared never needs more checks than this allows;
    /// one whose entries all point at one child, which points at one child in turn, would make
    /// the work grow with the square of its size, and is refused once past the budget.
    /// </summary>
    public const int BytesPerTable = OffsetSize;

    private const int OffsetSize = 4;
    private const int VtableHeaderSize = 4;

    /// <summary>The calling thread's verifier for <see cref="Verify"/>; a check runs start to end on one thread and calls out to nothing but the generated checks.</summary>
    [ThreadStatic]
    private static BufferVerifier? reused_;

    private byte[] bytes_ = [];
    private long start_;
    private long end_;
    private long maxTables_;
    private int depth_;
    private long tables_;

    // The table whose fields are being checked, with its vtable: most checks in a row are on one table.
    private long table_ = -1;
    private long vtable_;
    private int vtableSize_;
    private int objectSize_;

    public BufferVerifier(ByteBuffer buffer) => Reset(buffer);

    private BufferVerifier()
    {
    }

    /// <summary>
    /// Checks the whole buffer with its root table, as the generated <c>Verify…Root</c> methods do,
    /// through the calling thread's one verifier: a server checking every request and a client
    /// every answer make no verifier per message.
    /// </summary>
    public static bool Verify(ByteBuffer buffer, TableCheck verifyRoot)
    {
        var verifier = reused_ ??= new BufferVerifier();
        verifier.Reset(buffer);
        try
        {
            return verifier.VerifyBuffer("", false, verifyRoot);
        }
        finally
        {
            // The thread keeps the verifier, not the message.
            verifier.bytes_ = [];
            verifier.start_ = verifier.end_ = 0;
        }
    }

    private void Reset(ByteBuffer buffer)
    {
        bytes_ = buffer.ToArraySegment(0, buffer.Length).Array ?? [];
        start_ = buffer.Position;
        end_ = buffer.Length;
        maxTables_ = (end_ - start_) / BytesPerTable;
        table_ = -1;
    }

    /// <summary>
    /// Checks the whole buffer with its root table. A non-empty <paramref name="identifier"/> must
    /// stand in bytes 4 to 7. Our protocol never prefixes a size, so a size-prefixed check fails.
    /// </summary>
    public bool VerifyBuffer(string identifier, bool sizePrefixed, TableCheck verifyRoot)
    {
        depth_ = 0;
        tables_ = 0;
        if (sizePrefixed || !InBuffer(start_, OffsetSize))
        {
            return false;
        }
        if (identifier.Length > 0 && !HasIdentifier(identifier))
        {
            return false;
        }
        return Follow(start_, out var root) && verifyRoot(this, root);
    }

    /// <summary>Checks a table's header, vtable and object bounds; the field checks of that table rely on it.</summary>
    public bool VerifyTableStart(uint tablePos)
    {
        depth_++;
        tables_++;
        if (depth_ > MaxDepth || tables_ > maxTables_)
        {
            return false;
        }
        long table = tablePos;
        if (!InBuffer(table, OffsetSize) || !Aligned(table, OffsetSize))
        {
            return false;
        }
        long vtable = table - Int(table);
        if (!InBuffer(vtable, VtableHeaderSize) || !Aligned(vtable, 2))
        {
            return false;
        }
        int vtableSize = Ushort(vtable);
        int objectSize = Ushort(vtable + 2);
        if (vtableSize < VtableHeaderSize
            || vtableSize % 2 != 0
            || vtableSize > short.MaxValue
            || !InBuffer(vtable, vtableSize)
            || objectSize < OffsetSize
            || !InBuffer(table, objectSize))
        {
            return false;
        }
        (table_, vtable_, vtableSize_, objectSize_) = (table, vtable, vtableSize, objectSize);
        return true;
    }

    public bool VerifyTableEnd(uint tablePos)
    {
        depth_--;
        return true;
    }

    /// <summary>Checks an inline scalar field of <paramref name="size"/> bytes.</summary>
    public bool VerifyField(uint tablePos, short vOffset, ulong size, ulong align, bool required)
    {
        return Field(tablePos, vOffset, (long)size, (long)align, out var field)
            && (field != 0 || !required);
    }

    public bool VerifyString(uint tablePos, short vOffset, bool required)
    {
        if (!Field(tablePos, vOffset, OffsetSize, OffsetSize, out var field))
        {
            return false;
        }
        if (field == 0)
        {
            return !required;
        }
        return Follow(field, out var text) && IsString(text);
    }

    /// <summary>Checks a vector of scalars of <paramref name="elementSize"/> bytes each.</summary>
    public bool VerifyVectorOfData(uint tablePos, short vOffset, ulong elementSize, bool required)
    {
        if (!Field(tablePos, vOffset, OffsetSize, OffsetSize, out var field))
        {
            return false;
        }
        if (field == 0)
        {
            return !required;
        }
        return Follow(field, out var vector) && IsVector(vector, (long)elementSize, out _);
    }

    public bool VerifyVectorOfTables(uint tablePos, short vOffset, TableCheck verifyElement, bool required)
    {
        if (!Field(tablePos, vOffset, OffsetSize, OffsetSize, out var field))
        {
            return false;
        }
        if (field == 0)
        {
            return !required;
        }
        if (!Follow(field, out var vector) || !IsVector(vector, OffsetSize, out var count))
        {
            return false;
        }
        for (long i = 0; i < count; i++)
        {
            if (!Follow(vector + OffsetSize + i * OffsetSize, out var element) || !verifyElement(this, element))
            {
                return false;
            }
        }
        return true;
    }

    public bool VerifyTable(uint tablePos, short vOffset, TableCheck verifyTable, bool required)
    {
        if (!Field(tablePos, vOffset, OffsetSize, OffsetSize, out var field))
        {
            return false;
        }
        if (field == 0)
        {
            return !required;
        }
        return Follow(field, out var table) && verifyTable(this, table);
    }

    /// <summary>
    /// Checks a union value as the table its tag names. The tag's own field is checked by the
    /// caller; a value under the tag 0 (no table) is never read, so it is not followed.
    /// </summary>
    public bool VerifyUnion(uint tablePos, short typeVOffset, short valueVOffset, UnionCheck verifyValue, bool required)
    {
        if (!Field(tablePos, typeVOffset, 1, 1, out var tagField)
            || !Field(tablePos, valueVOffset, OffsetSize, OffsetSize, out var valueField))
        {
            return false;
        }
        if (valueField == 0)
        {
            return !required;
        }
        byte tag = tagField == 0 ? (byte)0 : bytes_[tagField];
        if (tag == 0)
        {
            return true;
        }
        return Follow(valueField, out var value) && verifyValue(this, tag, value);
    }

    /// <summary>
    /// Finds a field through the vtable of a table that passed <see cref="VerifyTableStart"/>: 0 when
    /// the field is absent, else its position, which lies inside the table's object and is aligned.
    /// </summary>
    private bool Field(uint tablePos, short vOffset, long size, long align, out long field)
    {
        field = 0;
        long table = tablePos;
        if (table != table_)
        {
            // Back on a parent table after checking a nested one; its header was checked on the way in.
            table_ = table;
            vtable_ = table - Int(table);
            vtableSize_ = Ushort(vtable_);
            objectSize_ = Ushort(vtable_ + 2);
        }
        if (vOffset < VtableHeaderSize)
        {
            return false;
        }
        if (vOffset + 2 > vtableSize_)
        {
            return true;
        }
        int offset = Ushort(vtable_ + vOffset);
        if (offset == 0)
        {
            return true;
        }
        if (offset < OffsetSize || offset > short.MaxValue || offset + size > objectSize_ || !Aligned(table + offset, align))
        {
            return false;
        }
        field = table + offset;
        return true;
    }

    /// <summary>Follows the unsigned offset stored at <paramref name="at"/>; the target must hold at least 4 bytes.</summary>
    private bool Follow(long at, out uint target)
    {
        target = 0;
        uint offset = Uint(at);
        long position = at + offset;
        if (offset == 0 || offset > int.MaxValue || !InBuffer(position, OffsetSize))
        {
            return false;
        }
        target = (uint)position;
        return true;
    }

    private bool IsVector(long vector, long elementSize, out long count)
    {
        count = Uint(vector);
        return Aligned(vector, OffsetSize) && count <= int.MaxValue && InBuffer(vector + OffsetSize, count * elementSize);
    }

    private bool IsString(long text)
    {
        if (!IsVector(text, 1, out var length) || !InBuffer(text + OffsetSize, length + 1))
        {
            return false;
        }
        return bytes_[text + OffsetSize + length] == 0;
    }

    private bool HasIdentifier(string identifier)
    {
        if (!InBuffer(start_ + OffsetSize, identifier.Length))
        {
            return false;
        }
        for (int i = 0; i < identifier.Length; i++)
        {
            if (bytes_[start_ + OffsetSize + i] != identifier[i])
            {
                return false;
            }
        }
        return true;
    }

    private int Int(long at) => BinaryPrimitives.ReadInt32LittleEndian(bytes_.AsSpan((int)at));

    private uint Uint(long at) => BinaryPrimitives.ReadUInt32LittleEndian(bytes_.AsSpan((int)at));

    private int Ushort(long at) => BinaryPrimitives.ReadUInt16LittleEndian(bytes_.AsSpan((int)at));

    private bool InBuffer(long position, long length) =>
        position >= start_ && length >= 0 && position + length <= end_;

    private bool Aligned(long position, long align) =>
        align <= 1 || (position - start_) % align == 0;
}
