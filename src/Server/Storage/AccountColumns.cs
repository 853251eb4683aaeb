using Tavo.Server.Accounts;

namespace Tavo.Server.Storage;

/// <summary>
/// The two columns of an account's write that take encoding, its inventory and its reply,
/// encoded into arrays kept for the next write. A request encodes them on its own thread before
/// its job is queued, so the store's batch, which every request waits for, only binds them.
/// </summary>
internal sealed class AccountColumns
{
    private byte[] inventory_ = [];
    private byte[] reply_ = [];
    private int inventorySize_;
    private int replySize_;

    public ReadOnlySpan<byte> Inventory => inventory_.AsSpan(0, inventorySize_);

    public ReadOnlySpan<byte> Reply => reply_.AsSpan(0, replySize_);

    /// <summary>Whether the player has a reply to store; the column is NULL otherwise.</summary>
    public bool HasReply { get; private set; }

    /// <summary>Encodes <paramref name="player"/>'s columns as they stand.</summary>
    public AccountColumns Of(PlayerState player)
    {
        inventorySize_ = InventoryCodec.Size(player.Inventory);
        InventoryCodec.Encode(player.Inventory, Room(ref inventory_, inventorySize_));
        HasReply = player.LastReply is not null;
        replySize_ = player.LastReply is { } messages ? ReplyCodec.Size(messages) : 0;
        if (player.LastReply is { } sent)
            ReplyCodec.Encode(sent, Room(ref reply_, replySize_));
        return this;
    }

    /// <summary>The first <paramref name="size"/> bytes of <paramref name="array"/>, grown to hold them.</summary>
    private static Span<byte> Room(ref byte[] array, int size)
    {
        if (array.Length < size)
            array = new byte[Math.Max(size, 2 * array.Length)];
        return array.AsSpan(0, size);
    }
}
