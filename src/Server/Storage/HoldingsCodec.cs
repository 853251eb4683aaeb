/*
 * Packs the lists of a Holdings into one byte array and fills a Holdings from such an array.
 * Nothing in the bytes names a field or marks a version, so Encode and Decode must walk the same
 * lists, and the same fields within an entry, in the same order and widths. A change to one side
 * alone makes stored rows unreadable or silently wrong. Both formations go through WriteSlots and
 * ReadSlots; the other lists are handled inline.
 */
using System.Text;
using Tavo.Server.Accounts;

namespace Tavo.Server.Storage;

/// <summary>
/// The lists of an account's holdings as one column: companions, companion formation, pets, pet
/// formation, gear, swords and skill levels, each a 32-bit count followed by its entries,
/// little-endian. One column keeps the holdings to one row and one statement.
/// </summary>
internal static class HoldingsCodec
{
    /// <summary>
    /// An empty list still writes its count, so holdings with nothing in them take seven counts of
    /// 4 bytes, 28 in all.
    /// </summary>
    public static byte[] Encode(Holdings holdings)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(holdings.Companions.Count);
            foreach (var companion in holdings.Companions)
            {
                writer.Write(companion.ApcIndex);
                writer.Write(companion.Level);
                writer.Write(companion.Count);
                writer.Write(companion.Option1);
                writer.Write(companion.Option2);
                writer.Write(companion.Option3);
            }
            WriteSlots(writer, holdings.ApcFormation);
            writer.Write(holdings.Pets.Count);
            foreach (var pet in holdings.Pets)
            {
                // The field's type picks the overload of Write, and Decode expects 4 + 4 + 2 + 4
                // bytes, 14 per pet: a wider Quality would shift all that follows.
                writer.Write(pet.Uid);
                writer.Write(pet.PetIndex);
                writer.Write(pet.Quality);
                writer.Write(pet.SkillValue);
            }
            WriteSlots(writer, holdings.PetFormation);
            writer.Write(holdings.Gears.Count);
            foreach (var gear in holdings.Gears)
            {
                writer.Write(gear.Uid);
                writer.Write(gear.GearIndex);
                writer.Write(gear.Level);
                writer.Write(gear.IsUse);
                writer.Write(gear.Values);
            }
            writer.Write(holdings.Swords.Count);
            foreach (var sword in holdings.Swords)
            {
                writer.Write(sword.EquipmentIndex);
                writer.Write(sword.Level);
                writer.Write(sword.Count);
            }
            writer.Write(holdings.SkillLevels.Count);
            foreach (var (skill, level) in holdings.SkillLevels)
            {
                writer.Write(skill);
                writer.Write(level);
            }
        }
        return stream.ToArray();
    }

    /// <summary>Fills the lists of <paramref name="holdings"/>; a column that ends early or runs on is corrupt.</summary>
    public static void Decode(byte[] bytes, Holdings holdings)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        try
        {
            // Entries are appended, so the lists must start empty; decoding twice into the same
            // holdings would double them.
            for (var count = reader.ReadInt32(); count > 0; count--)
            {
                holdings.Companions.Add(new OwnedCompanion(reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadUInt32(),
                    reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadUInt32()));
            }
            ReadSlots(reader, holdings.ApcFormation);
            for (var count = reader.ReadInt32(); count > 0; count--)
                holdings.Pets.Add(new OwnedPet(reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadUInt16(), reader.ReadUInt32()));
            ReadSlots(reader, holdings.PetFormation);
            for (var count = reader.ReadInt32(); count > 0; count--)
            {
                // Read into locals because the constructor takes the string before isUse, while
                // the bytes hold it after.
                var (uid, index, level, isUse) = (reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadBoolean());
                holdings.Gears.Add(new OwnedGear(uid, index, level, reader.ReadString(), isUse));
            }
            for (var count = reader.ReadInt32(); count > 0; count--)
                holdings.Swords.Add(new OwnedSword(reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadUInt32()));
            // The index is evaluated before the assigned value, so the skill is read first, as
            // written; a repeated skill keeps its last level.
            for (var count = reader.ReadInt32(); count > 0; count--)
                holdings.SkillLevels[reader.ReadUInt32()] = reader.ReadUInt32();
        }
        catch (EndOfStreamException e)
        {
            // Entries read before the end stay in the holdings, so they are not usable after this.
            // An empty array lands here too, at the first count.
            throw new InvalidDataException($"stored holdings of {bytes.Length} bytes end early", e);
        }
        // Empty holdings stop at position 28, so a column of 29 bytes is refused.
        if (reader.BaseStream.Position != bytes.Length)
            throw new InvalidDataException($"stored holdings of {bytes.Length} bytes run on past their lists");
    }

    private static void WriteSlots(BinaryWriter writer, List<uint> slots)
    {
        writer.Write(slots.Count);
        foreach (var entry in slots)
            writer.Write(entry);
    }

    private static void ReadSlots(BinaryReader reader, List<uint> slots)
    {
        for (var count = reader.ReadInt32(); count > 0; count--)
            slots.Add(reader.ReadUInt32());
    }
}
