
namespace Tavo.Client.Game;

/// <summary>The game modes; <see cref="MAX"/> stands for no mode wherever one is reported.</summary>
public enum MODULE_TYPE
{
    MIN = 0,
    LOGIN = 0,
    STAGE = 1,
    PVP = 2,
    DUNGEON = 3,
    CAPTURE = 4,
    MAX = 5,
}
