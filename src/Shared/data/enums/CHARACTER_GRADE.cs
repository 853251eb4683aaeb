/*
 * Numbers the grades so that R, SR and SSR come after SSS.
 */
namespace Tavo.Shared.Data;

/// <summary>Grade of a character.</summary>
public enum CHARACTER_GRADE
{
    NONE = 0,
    D = 1,
    C = 2,
    B = 3,
    A = 4,
    S = 5,
    SS = 6,
    SSS = 7,
    R = 8,
    SR = 9,
    SSR = 10,
    MAX = 11,
}
