namespace Tavo.Server.Accounts;

/// <summary>A mystery pet an account may try to catch: what a stage turned up, and the capsules thrown at it so far.</summary>
/// <param name="Uid">Given by the server, one count per account.</param>
/// <param name="EndTime">Server seconds from which it can no longer be entered.</param>
internal readonly record struct HeldMysteryPet(uint Uid, string Category, uint Level, uint TryCount, uint StartTime, uint EndTime);
