namespace Tavo.Client.UI.Equipment;

/// <summary>The two tabs of the sword info popup; <see cref="MAX"/> until one was chosen.</summary>
public enum ENHANCE_TYPE
{
    ENHANCE = 0,
    MERGE = 1,
    MAX = 2,
}
