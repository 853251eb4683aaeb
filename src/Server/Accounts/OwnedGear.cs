namespace Tavo.Server.Accounts;

/// <summary>One gear piece an account holds, under the uid the server gave it; at most one per slot type is in use.</summary>
internal readonly record struct OwnedGear(uint Uid, uint GearIndex, uint Level, string Values, bool IsUse);
