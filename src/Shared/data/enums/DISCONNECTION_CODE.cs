namespace Tavo.Shared.Data;

/// <summary>Reason the server gives for a disconnection.</summary>
public enum DISCONNECTION_CODE
{
    NONE = 0,
    IN_PROGRESS = 1,
    MAX = 2,
}
