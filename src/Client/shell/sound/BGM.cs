/*
 * Gives callers constants for SoundManager.playBgm, which matches keys in exact case and returns
 * false for one without an entry.
 */
namespace Tavo.Client.Shell.Sound;

/// <summary>The music keys of the sound catalogue.</summary>
public static class BGM
{
    public const string STAGE = "BGM_STAGE";
    public const string DUNGEON = "BGM_DUNGEON";
    public const string PET = "BGM_PET";
    public const string PVP = "BGM_PVP";
    public const string RIFT = "BGM_RIFT";
    public const string TITLE = "BGM_TITLE";
}
