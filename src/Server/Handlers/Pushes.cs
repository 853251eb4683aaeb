namespace Tavo.Server.Handlers;

/// <summary>
/// The notifications a handler sends with its answer. The requester's own go before or after
/// the answer, in the order they are added, are stored with it and are sent again, in the same
/// order, when the request is repeated. Those to other accounts and to channels go out once the
/// request is committed, and never again. A refused request sends none of them.
/// </summary>
/// <example>
/// <code>
/// var pushes = new Pushes().BeforeAnswer(Notification.Build(builder, UAns.GearRefreshNoti, gearTable));
/// // … write the answer table into the same builder …
/// return Answer.Of(AnswerBuffer.Build(builder, UAns.GearGachaAns, table, request.SeqNo), pushes);
/// </code>
/// </example>
internal sealed class Pushes
{
    private readonly List<byte[]> before_ = [];
    private readonly List<byte[]> after_ = [];

    internal List<(uint AccountInfoId, byte[] Notification)> ToAccounts { get; } = [];

    internal List<(uint Channel, byte[] Notification)> ToChannels { get; } = [];

    internal List<uint> Joins { get; } = [];

    internal List<Action> Committed { get; } = [];

    /// <summary>The requester receives <paramref name="notification"/> ahead of the answer.</summary>
    public Pushes BeforeAnswer(byte[] notification)
    {
        before_.Add(notification);
        return this;
    }

    /// <summary>The requester receives <paramref name="notification"/> behind the answer.</summary>
    public Pushes AfterAnswer(byte[] notification)
    {
        after_.Add(notification);
        return this;
    }

    /// <summary>Another account's connection receives <paramref name="notification"/>, if that account is signed in.</summary>
    public Pushes ToAccount(uint accountInfoId, byte[] notification)
    {
        ToAccounts.Add((accountInfoId, notification));
        return this;
    }

    /// <summary>
    /// Every member of the channel but the requester receives <paramref name="notification"/>;
    /// the requester's own copy, if it should get one, goes in <see cref="AfterAnswer"/>.
    /// </summary>
    public Pushes ToChannel(uint channel, byte[] notification)
    {
        ToChannels.Add((channel, notification));
        return this;
    }

    /// <summary>The requester receives the channel's broadcasts from now on, while it stays signed in.</summary>
    public Pushes JoinChannel(uint channel)
    {
        Joins.Add(channel);
        return this;
    }

    /// <summary>
    /// Runs <paramref name="action"/> once the request is committed, never for a repeat: for state
    /// shared by all accounts, which must not show what a failed commit lost.
    /// </summary>
    public Pushes OnCommitted(Action action)
    {
        Committed.Add(action);
        return this;
    }

    /// <summary>The requester's messages in the order they are sent.</summary>
    internal byte[][] Around(byte[] answer) => [.. before_, answer, .. after_];
}
