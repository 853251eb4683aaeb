namespace Tavo.Server.Accounts;

/// <summary>One companion an account holds: its level, the copies held for its next levels, and its options.</summary>
internal readonly record struct OwnedCompanion(uint ApcIndex, uint Level, uint Count, uint Option1 = 0, uint Option2 = 0, uint Option3 = 0);
