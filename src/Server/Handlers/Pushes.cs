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
/// return Answer.Of(Message.Finish(builder, UAns.GearGachaAns, table, request.SeqNo), pushes);
/// </code>
/// </example>
internal sealed class Pushes
{
    // The requester's messages as they are sent, with a slot for the answer: that array becomes
    // the reply itself, and most answers carry one notification, so a stage end's costs one array.
    private byte[][]? own_;
    private int answerAt_;
    // Made on first use and for one entry: most answers carry one notification of one kind, and
    // a request's pushes should cost no more than that.
    private List<(uint AccountInfoId, byte[] Notification)>? toAccounts_;
    private List<(uint Channel, byte[] Notification)>? toChannels_;
    private List<uint>? joins_;
    private List<Action>? committed_;

    // The calling thread's spare: a handler fills it and the processor gives it back, both on the
    // thread that applies the request, before anything is awaited.
    [ThreadStatic]
    private static Pushes? spare_;

    internal IReadOnlyList<(uint AccountInfoId, byte[] Notification)> ToAccounts => toAccounts_ ?? [];

    internal IReadOnlyList<(uint Channel, byte[] Notification)> ToChannels => toChannels_ ?? [];

    internal IReadOnlyList<uint> Joins => joins_ ?? [];

    internal IReadOnlyList<Action> Committed => committed_ ?? [];

    /// <summary>The requester receives <paramref name="notification"/> ahead of the answer.</summary>
    public Pushes BeforeAnswer(byte[] notification)
    {
        Insert(answerAt_++, notification);
        return this;
    }

    /// <summary>The requester receives <paramref name="notification"/> behind the answer.</summary>
    public Pushes AfterAnswer(byte[] notification)
    {
        Insert(own_?.Length ?? 1, notification);
        return this;
    }

    /// <summary>Another account's connection receives <paramref name="notification"/>, if that account is signed in.</summary>
    public Pushes ToAccount(uint accountInfoId, byte[] notification)
    {
        (toAccounts_ ??= new(1)).Add((accountInfoId, notification));
        return this;
    }

    /// <summary>
    /// Every member of the channel but the requester receives <paramref name="notification"/>;
    /// the requester's own copy, if it should get one, goes in <see cref="AfterAnswer"/>.
    /// </summary>
    public Pushes ToChannel(uint channel, byte[] notification)
    {
        (toChannels_ ??= new(1)).Add((channel, notification));
        return this;
    }

    /// <summary>The requester receives the channel's broadcasts from now on, while it stays signed in.</summary>
    public Pushes JoinChannel(uint channel)
    {
        (joins_ ??= new(1)).Add(channel);
        return this;
    }

    /// <summary>
    /// Runs <paramref name="action"/> once the request is committed, never for a repeat: for state
    /// shared by all accounts, which must not show what a failed commit lost.
    /// </summary>
    public Pushes OnCommitted(Action action)
    {
        (committed_ ??= new(1)).Add(action);
        return this;
    }

    /// <summary>Pushes to fill for one answer: the calling thread's spare when it has one, so a stage end's costs no object.</summary>
    internal static Pushes Rent()
    {
        var pushes = spare_ ?? new Pushes();
        spare_ = null;
        return pushes;
    }

    /// <summary>
    /// Makes <paramref name="pushes"/> the calling thread's spare, once the reply is made of its
    /// messages; pushes that reach others are still to be delivered and are left alone.
    /// </summary>
    internal static void Recycle(Pushes pushes)
    {
        if (pushes.ReachOthers)
            return;
        pushes.own_ = null;
        pushes.answerAt_ = 0;
        spare_ = pushes;
    }

    /// <summary>Whether anything of them happens once the request is committed: notifications to other accounts or channels, joins, actions.</summary>
    internal bool ReachOthers => toAccounts_ is not null || toChannels_ is not null || joins_ is not null || committed_ is not null;

    /// <summary>The requester's messages in the order they are sent.</summary>
    internal byte[][] Around(byte[] answer)
    {
        if (own_ is null)
            return ReplyArrays.Single(answer);
        own_[answerAt_] = answer;
        return own_;
    }

    private void Insert(int index, byte[] notification)
    {
        var grown = ReplyArrays.Reply((own_?.Length ?? 1) + 1);
        if (own_ is not null)
        {
            Array.Copy(own_, grown, index);
            Array.Copy(own_, index, grown, index + 1, own_.Length - index);
            ReplyArrays.ReturnUnused(own_);
        }
        grown[index] = notification;
        own_ = grown;
    }
}
