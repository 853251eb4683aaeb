namespace Tavo.Server.Accounts;

/// <summary>One pet an account holds, under the uid the server gave it.</summary>
internal readonly record struct OwnedPet(uint Uid, uint PetIndex, ushort Quality, uint SkillValue);
