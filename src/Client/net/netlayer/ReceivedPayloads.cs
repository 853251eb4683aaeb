using System.Numerics;

namespace Tavo.Client.Net;

/// <summary>
/// The arrays received payloads are copied into, kept for the next ones: the transport's thread
/// takes one per payload, and the main thread gives it back once the message was handled, so a
/// steady exchange of answers allocates no payload. Arrays come in powers of two from
/// <see cref="SmallestCapacity"/> to <see cref="LargestKept"/> bytes, a few of each size kept; a
/// larger payload has an array of its own that is not kept.
/// </summary>
internal sealed class ReceivedPayloads
{
    public const int SmallestCapacity = 256;

    public const int LargestKept = 64 * 1024;

    /// <summary>Free arrays kept per size: answers are handled once a frame, so few wait at once.</summary>
    public const int KeptPerSize = 4;

    private static readonly int Sizes = BitOperations.Log2(LargestKept / SmallestCapacity) + 1;

    private readonly Stack<ReceivedPayload>[] free_;
    private readonly Lock lock_ = new();
    private int created_;

    public ReceivedPayloads()
    {
        free_ = new Stack<ReceivedPayload>[Sizes];
        for (var size = 0; size < Sizes; size++)
            free_[size] = new Stack<ReceivedPayload>(KeptPerSize);
    }

    /// <summary>Arrays made so far; a test reads it to see that handled payloads are taken again.</summary>
    public int Created => Volatile.Read(ref created_);

    /// <summary>A kept array of the payload's size, or a new one, holding a copy of <paramref name="payload"/>.</summary>
    public ReceivedPayload Take(ReadOnlySpan<byte> payload)
    {
        ReceivedPayload? taken = null;
        if (payload.Length <= LargestKept)
        {
            var size = SizeOf(payload.Length);
            lock (lock_)
                free_[size].TryPop(out taken);
            taken ??= Create(SmallestCapacity << size);
        }
        taken ??= Create(payload.Length);
        taken.CopyIn(payload);
        return taken;
    }

    /// <summary>Gives the array back once nothing reads its payload any more; it is wiped first.</summary>
    public void Return(ReceivedPayload payload)
    {
        payload.Wipe();
        if (payload.Capacity > LargestKept || !BitOperations.IsPow2(payload.Capacity) || payload.Capacity < SmallestCapacity)
            return;
        var size = SizeOf(payload.Capacity);
        lock (lock_)
        {
            if (free_[size].Count < KeptPerSize)
                free_[size].Push(payload);
        }
    }

    private ReceivedPayload Create(int capacity)
    {
        Interlocked.Increment(ref created_);
        return new ReceivedPayload(capacity);
    }

    private static int SizeOf(int length) =>
        length <= SmallestCapacity ? 0 : BitOperations.Log2(BitOperations.RoundUpToPowerOf2((uint)length) / SmallestCapacity);
}
