namespace Tavo.Client.UI.Equipment;

/// <summary>The tabs of the equipment window; <see cref="MAX"/> for none.</summary>
public enum EQUIPMENT_TAB
{
    SWORD = 0,
    COSTUME = 1,
    MAX = 2,
}
