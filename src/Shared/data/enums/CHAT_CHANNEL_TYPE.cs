/*
 * Defines WORLD as the one channel between NONE and the bound MAX.
 */
namespace Tavo.Shared.Data;

/// <summary>Chat channel.</summary>
public enum CHAT_CHANNEL_TYPE
{
    NONE = 0,
    WORLD = 1,
    MAX = 2,
}
