namespace Tavo.Client.Game;

/// <summary>One mystery pet waiting to be caught in the capture dungeon.</summary>
public sealed class MysteryPetInfo(uint uid, string petCategory, uint petLevel, uint tryCount, uint startTime, uint endTime)
{
    public uint uid = uid;
    public string petCategory = petCategory;
    public uint petLevel = petLevel;
    public uint tryCount = tryCount;
    public uint startTime = startTime;
    public uint endTime = endTime;
}
