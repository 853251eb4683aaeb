namespace Tavo.Server.Handlers;

/// <summary>What the store made of a login's account id and secret.</summary>
internal enum LoginAdmission
{
    /// <summary>The account's own secret.</summary>
    SignedIn,

    /// <summary>An unknown id: a new account, bound to the secret.</summary>
    Created,

    /// <summary>An account stored before secrets: bound to this, its first one.</summary>
    Adopted,

    /// <summary>The account is bound to another secret.</summary>
    OtherDevice,

    /// <summary>An unknown id on a connection that has created all the accounts it may.</summary>
    NoMoreOnConnection,

    /// <summary>An unknown id while the server's allowance of new accounts for the minute is used up.</summary>
    NoMoreThisMinute,
}
