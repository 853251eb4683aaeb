using Tavo.Server.Accounts;

namespace Tavo.Server.Rules;

/// <summary>
/// The mail a new account finds on its first login: gold, gear printer tickets, companion draw
/// tickets and capsules, enough for the first missions of the road before the stages' own
/// capsules and stones add up, and one of each random package, which nothing else on the early
/// road gives.
/// </summary>
internal static class WelcomeMail
{
    public const string Title = "Welcome";

    public const string Content = "A gift to start your journey.";

    /// <summary>The title and body by text key, which the client shows in the player's language.</summary>
    public static readonly MailText TitleText = new(1, "");

    public static readonly MailText ContentText = new(2, "");

    /// <summary>How long it waits to be taken.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(30);

    public static readonly IReadOnlyList<(uint Item, long Count)> Items = [(1, 5000), (5000, 10), (10000, 5), (500, 6), (401, 1), (402, 1)];
}
