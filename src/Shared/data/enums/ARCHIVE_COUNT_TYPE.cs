namespace Tavo.Shared.Data;

/// <summary>Kinds of archive counter.</summary>
public enum ARCHIVE_COUNT_TYPE
{
    NONE = 0,
    ARTIFACT_GACHA = 1,
    MAX = 2,
}
