namespace Tavo.Client.Game;

/// <summary>One character skill of the user record's skill table; level 0 means not learned.</summary>
public sealed class SkillData(uint skillIndex, uint level)
{
    public uint skillIndex = skillIndex;
    public uint level = level;
    public float floatingTime;
}
