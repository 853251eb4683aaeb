namespace Tavo.Server.Accounts;

/// <summary>One sword an account holds: its enhancement level and the copies held.</summary>
internal readonly record struct OwnedSword(uint EquipmentIndex, uint Level, uint Count);
