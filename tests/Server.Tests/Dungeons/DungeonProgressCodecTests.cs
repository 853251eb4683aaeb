/*
 * Pins down the byte layout in which DungeonProgress is stored, so that columns already written
 * stay readable. AsStoredBefore writes that layout independently with a BinaryWriter, and the
 * codec's output must match it byte for byte; a round trip and four kinds of damaged bytes then
 * test Decode. The tests share Sample, some of whose values lie at or near the edge of their
 * range, and the damaged columns are cut from its encoding.
 */
using Tavo.Server.Accounts;
using Tavo.Server.Storage;

namespace Tavo.Server.Tests.Dungeons;

/// <summary>The stored form of an account's dungeon progress.</summary>
public sealed class DungeonProgressCodecTests
{
    private static DungeonProgress Sample()
    {
        var progress = new DungeonProgress { LastMysteryPetUid = 9, CaptureUid = 8, RunDungeon = 2, RunLoop = 4321 };
        progress.MysteryPets.Add(new HeldMysteryPet(8, "Slime", 12, 2, 100, 200));
        // The name is three characters but nine bytes in UTF-8, so a length prefix that counted
        // characters would be caught here.
        progress.MysteryPets.Add(new HeldMysteryPet(9, "드래곤", 1, 0, 150, uint.MaxValue));
        // The score is above int.MaxValue, so reading it as a signed 32-bit number would turn it
        // negative.
        progress.Loops.Add(new DpsLoopRecord(1, 4320, 3, 4_000_000_000, "101:5,102:7", 77, true));
        progress.Loops.Add(new DpsLoopRecord(2, 4321, 1, 0, "", 0, false));
        progress.RefillsSince[1] = 1_800_000_000;
        return progress;
    }

    private static byte[] Encoded(DungeonProgress progress)
    {
        byte[] buffer = [];
        // Starting from an empty array makes Encode provide the room itself; ToArray then copies
        // out the encoded part without any spare room behind it.
        return DungeonProgressCodec.Encode(progress, ref buffer).ToArray();
    }

    /// <summary>The layout the columns stored so far have: a binary writer's, texts behind their 7-bit encoded length.</summary>
    private static byte[] AsStoredBefore(DungeonProgress progress)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            writer.Write((byte)1);
            writer.Write(progress.LastMysteryPetUid);
            writer.Write(progress.CaptureUid);
            writer.Write(progress.RunDungeon);
            writer.Write(progress.RunLoop);
            // The format byte and four 4-byte numbers come first, so this count starts at byte 1 +
            // 4 × 4 = 17 and ends before byte 21.
            writer.Write(progress.MysteryPets.Count);
            foreach (var pet in progress.MysteryPets)
            {
                writer.Write(pet.Uid);
                writer.Write(pet.Category);
                writer.Write(pet.Level);
                writer.Write(pet.TryCount);
                writer.Write(pet.StartTime);
                writer.Write(pet.EndTime);
            }
            writer.Write(progress.Loops.Count);
            foreach (var loop in progress.Loops)
            {
                writer.Write(loop.DungeonIndex);
                writer.Write(loop.LoopNo);
                writer.Write(loop.ClearCount);
                writer.Write(loop.Score);
                writer.Write(loop.ApcDeals);
                writer.Write(loop.ScoredAt);
                writer.Write(loop.RankRewarded);
            }
            writer.Write(progress.RefillsSince.Count);
            foreach (var (refill, since) in progress.RefillsSince)
            {
                writer.Write(refill);
                writer.Write(since);
            }
        }
        return stream.ToArray();
    }

    // Texts of 0, 127, 128 and 20,000 bytes take one, one, two and three bytes of length.
    [Theory]
    [InlineData(0)]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(20_000)]
    public void ColumnsAreWrittenAsTheyWereStoredBeforeIntoAReusedBuffer(int dealsLength)
    {
        var progress = Sample();
        // Added last so that it can be taken off again for the second, shorter encoding.
        progress.Loops.Add(new DpsLoopRecord(3, 1, 1, 5, new string('7', dealsLength), 1, false));
        // Eight bytes cannot hold even the 17 before the first count, so the first call has to
        // replace the array through the ref.
        var buffer = new byte[8];
        var first = DungeonProgressCodec.Encode(progress, ref buffer).ToArray();
        Assert.Equal(AsStoredBefore(progress), first);

        var grown = buffer;
        progress.Loops.RemoveAt(progress.Loops.Count - 1);
        // The shorter encoding must fit into the array already grown, and bytes left there by the
        // longer one must not show up in the result.
        Assert.Equal(AsStoredBefore(progress), DungeonProgressCodec.Encode(progress, ref buffer).ToArray());
        Assert.Same(grown, buffer);
    }

    [Fact]
    public void EveryFieldComesBackAsStored()
    {
        var stored = Sample();
        var read = new DungeonProgress();
        DungeonProgressCodec.Decode(Encoded(stored), read);

        Assert.Equal((stored.LastMysteryPetUid, stored.CaptureUid, stored.RunDungeon, stored.RunLoop), (read.LastMysteryPetUid, read.CaptureUid, read.RunDungeon, read.RunLoop));
        Assert.Equal(stored.MysteryPets, read.MysteryPets);
        Assert.Equal(stored.Loops, read.Loops);
        Assert.Equal(stored.RefillsSince, read.RefillsSince);
        // Filling the progress from its column must not count as a change to it.
        Assert.False(read.Changed);
    }

    public enum Damage
    {
        Truncated,
        Lengthened,
        UnknownFormat,
        NegativeCount,
    }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Lengthened)]
    [InlineData(Damage.UnknownFormat)]
    [InlineData(Damage.NegativeCount)]
    public void ADamagedColumnIsRefusedRatherThanReadAsSomethingElse(Damage damage)
    {
        var bytes = Encoded(Sample());
        // Three bytes fewer cut into the last refill's start, one more leaves a byte over after
        // it, and four bytes of 0xFF read as a count of -1.
        bytes = damage switch
        {
            Damage.Truncated => bytes[..^3],
            Damage.Lengthened => [.. bytes, 0],
            Damage.UnknownFormat => [2, .. bytes[1..]],
            // The mystery pet count follows the format byte and four numbers.
            _ => [.. bytes[..17], 0xFF, 0xFF, 0xFF, 0xFF, .. bytes[21..]],
        };
        Assert.Throws<InvalidDataException>(() => DungeonProgressCodec.Decode(bytes, new DungeonProgress()));
    }
}
