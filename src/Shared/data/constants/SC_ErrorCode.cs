/*
 * Numbers the error kinds from 0 to 17 without a gap, which Error needs: it adds one name per
 * number, so list position and code agree.
 */
namespace Tavo.Shared.Data;

/// <summary>Error kinds shared with the server, separate from <see cref="SVR_ERR_CODE"/>.</summary>
public enum SC_ErrorCode
{
    SC_ERROR_NONE = 0,
    SC_ERROR_INVALID_STATE = 1,
    SC_ERROR_INVALID_PARAM = 2,
    SC_ERROR_ALREADY = 3,
    SC_ERROR_DUPLICATE = 4,
    SC_ERROR_VERIFY = 5,
    SC_ERROR_EMPTY = 6,
    SC_ERROR_NOT_ENOUGH = 7,
    SC_ERROR_FULL = 8,
    SC_ERROR_TIME = 9,
    SC_ERROR_SYNC = 10,
    SC_ERROR_SESSION_EXPIRE = 11,
    SC_ERROR_GUILD_INVALID_STATE = 12,
    SC_ERROR_GUILD_INVALID_TIME = 13,
    SC_ERROR_CHARACTER_LEVEL = 14,
    SC_ERROR_VERSION_MISSMATCH = 15,
    SC_ERROR_APC_NOT_EXIST = 16,
    /// <summary>
    /// Error's loop includes this bound, giving 18 names.
    /// </summary>
    SC_ERROR_MAX = 17,
}
