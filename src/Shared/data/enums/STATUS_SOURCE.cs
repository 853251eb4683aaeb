namespace Tavo.Shared.Data;

/// <summary>Source of a stat change; the stat model keeps one sum per source. Sparse: numbers between members are in range too.</summary>
public enum STATUS_SOURCE
{
    NONE = 0,
    BASE = 100,
    GEAR = 101,
    CHAR_CLASS = 102,
    APC_HAVE = 200,
    APC_PASSIVE = 201,
    PET_PASSIVE = 250,
    BISTATE = 300,
    GLOBAL_BUFF = 900,
    MAX = 901,
}
