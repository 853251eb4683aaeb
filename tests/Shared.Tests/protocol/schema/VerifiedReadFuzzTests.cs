/*
 * Feeds damaged copies of valid messages to the TryRead methods and, when one is accepted, reads
 * the whole table with TableWalker. Fuzz drives the loop and counts the outcomes, Mutate does the
 * damage, and each test supplies its seed messages and a callback returning whether the buffer was
 * accepted. The random seeds are fixed, so a run repeats the same mutations.
 */
using FENX.Network;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Client.Tests.Protocol.Schema;

/// <summary>Randomly damaged buffers never make the verify-then-read path throw: each is rejected or read in full.</summary>
public class VerifiedReadFuzzTests
{
    private const int Iterations = 3_000;

    /// <summary>
    /// Values at the edges of signed and unsigned 16 and 32-bit ranges, plus small ones, to upset
    /// offsets and lengths. The short mutation keeps only the low 16 bits, so 0x1_0000 becomes 0
    /// there.
    /// </summary>
    private static readonly uint[] Awkward =
        [0, 1, 2, 3, 4, 7, 8, 0x7FFF, 0x8000, 0xFFFF, 0x1_0000, 0x7FFF_FFFF, 0x8000_0000, 0xFFFF_FFFC, 0xFFFF_FFFF];

    [Fact]
    public void MutatedAnswersAreRejectedOrReadWithoutFault()
    {
        byte[][] seeds =
        [
            FilledTables.Answer(UAns.LoginAns),
            FilledTables.Answer(UAns.StageEndAns),
            FilledTables.Answer(UAns.OtherPlayerInfoAns),
            FilledTables.Answer(UAns.ServerErrorNoti),
        ];
        var outcome = Fuzz(seeds, seed: 20240403, bytes =>
        {
            if (!ReceivedAnswer.TryRead(bytes, out var answer))
            {
                return false;
            }
            // An accepted message may carry no table to walk, and it still counts as accepted.
            if (FilledTables.Table(answer) is { } table)
            {
                TableWalker.ReadAll(table, answer.Tag.ToString());
            }
            return true;
        });

        // More than 150 of the 3,000 must fall on each side; otherwise the test could pass while
        // hardly reading, or hardly rejecting, anything.
        Assert.True(outcome.Accepted > Iterations / 20, $"{outcome.Accepted} accepted");
        Assert.True(outcome.Rejected > Iterations / 20, $"{outcome.Rejected} rejected");
    }

    [Fact]
    public void MutatedRequestsAreRejectedOrReadWithoutFault()
    {
        byte[][] seeds = [FilledTables.Request(UReq.ShopPurchaseReq), FilledTables.Request(UReq.LoginReq), FilledTables.Request(UReq.MailDeleteReq)];
        var outcome = Fuzz(seeds, seed: 83, bytes =>
        {
            if (!ReceivedRequest.TryRead(bytes, out var request))
            {
                return false;
            }
            if (FilledTables.Table(request) is { } table)
            {
                TableWalker.ReadAll(table, request.Tag.ToString());
            }
            return true;
        });

        Assert.True(outcome.Accepted > Iterations / 20, $"{outcome.Accepted} accepted");
        Assert.True(outcome.Rejected > Iterations / 20, $"{outcome.Rejected} rejected");
    }

    private static (int Accepted, int Rejected) Fuzz(byte[][] seeds, int seed, Func<byte[], bool> verifyAndRead)
    {
        var random = new Random(seed);
        int accepted = 0;
        for (int i = 0; i < Iterations; i++)
        {
            var bytes = Mutate(seeds[i % seeds.Length], random);
            try
            {
                accepted += verifyAndRead(bytes) ? 1 : 0;
            }
            catch (Exception e)
            {
                // Names the iteration and seed so the failing buffer can be reproduced by
                // replaying the sequence from the start.
                Assert.Fail($"iteration {i} of seed {seed} threw after verification: {e}");
            }
        }
        return (accepted, Iterations - accepted);
    }

    private static byte[] Mutate(byte[] original, Random random)
    {
        // The seeds are reused across iterations, so damage must go into a copy.
        var bytes = (byte[])original.Clone();
        switch (random.Next(4))
        {
            case 0:
                for (int n = random.Next(1, 5); n > 0; n--)
                {
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                }
                return bytes;
            case 1:
                // Picks a four-byte aligned position that leaves room for the whole int: for 22
                // bytes, offsets 0 to 16.
                RawTable.PutInt(bytes, random.Next(bytes.Length / 4) * 4, Awkward[random.Next(Awkward.Length)]);
                return bytes;
            case 2:
                RawTable.PutShort(bytes, random.Next(bytes.Length / 2) * 2, (ushort)Awkward[random.Next(Awkward.Length)]);
                return bytes;
            default:
                // Cuts the tail off; the result is at least one byte shorter and may be empty.
                return bytes[..random.Next(bytes.Length)];
        }
    }
}
