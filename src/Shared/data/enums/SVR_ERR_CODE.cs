namespace Tavo.Shared.Data;

/// <summary>Error codes the server reports in its error notification. Sparse: numbers between members are in range too.</summary>
public enum SVR_ERR_CODE
{
    NONE = 0,
    UNHANDLED_SERVER_ERROR = 111,
    MAINTENANCE = 211,
    CLI_VER_MISMATCH = 212,
    TABLE_HASH_MISMATCH = 213,
    BLOCK_PERMANENT = 312,
    BLOCK_TEMPORARY = 322,
    DUPL_SESSION = 331,
    INVALID_SEQ_NO = 332,
    NOT_LOGGED_IN = 333,
    INVALID_STACKABLE = 411,
    INVALID_PLAYER_LOGIC = 419,
    UNHANDLED_REQ_HANDLER = 421,
    INVALID_REQ_PARAM = 431,
    MAX = 9999,
}
