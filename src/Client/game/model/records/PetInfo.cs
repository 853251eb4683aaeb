namespace Tavo.Client.Game;

/// <summary>One owned pet, keyed by its server-given uid.</summary>
public sealed class PetInfo(uint petUid, uint petIndex, ushort quality, uint skillValue)
{
    public uint petUid = petUid;
    public uint petIndex = petIndex;
    public ushort quality = quality;
    public uint skillValue = skillValue;
}
