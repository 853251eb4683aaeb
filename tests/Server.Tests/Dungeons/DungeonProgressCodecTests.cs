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
        progress.MysteryPets.Add(new HeldMysteryPet(9, "드래곤", 1, 0, 150, uint.MaxValue));
        progress.Loops.Add(new DpsLoopRecord(1, 4320, 3, 4_000_000_000, "101:5,102:7", 77, true));
        progress.Loops.Add(new DpsLoopRecord(2, 4321, 1, 0, "", 0, false));
        progress.RefillsSince[1] = 1_800_000_000;
        return progress;
    }

    [Fact]
    public void EveryFieldComesBackAsStored()
    {
        var stored = Sample();
        var read = new DungeonProgress();
        DungeonProgressCodec.Decode(DungeonProgressCodec.Encode(stored), read);

        Assert.Equal((stored.LastMysteryPetUid, stored.CaptureUid, stored.RunDungeon, stored.RunLoop), (read.LastMysteryPetUid, read.CaptureUid, read.RunDungeon, read.RunLoop));
        Assert.Equal(stored.MysteryPets, read.MysteryPets);
        Assert.Equal(stored.Loops, read.Loops);
        Assert.Equal(stored.RefillsSince, read.RefillsSince);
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
        var bytes = DungeonProgressCodec.Encode(Sample());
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
