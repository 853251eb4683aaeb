namespace Tavo.Client.Battle.Actors;

/// <summary>The facing of a battle actor.</summary>
public enum DIRECTION
{
    NONE = -1,
    NEUTRAL = 0,
    LEFT = 1,
    UP = 2,
    DOWN = 3,
    RIGHT = 4,
    MAX = 5,
}
