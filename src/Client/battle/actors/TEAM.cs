namespace Tavo.Client.Battle.Actors;

/// <summary>The side a fighter is on.</summary>
public enum TEAM
{
    NONE = -1,
    CHARACTER = 100,
    MONSTER = 200,
    NEUTRAL = 300,
}
