
namespace Tavo.Client.Shell.UI;

/// <summary>The stage HUD's main tabs; <see cref="MAX"/> stands for no open tab.</summary>
public enum MAIN_TAB
{
    NONE = 0,
    CHARACTER = 1,
    APC = 2,
    GACHA = 3,
    ARTIFACT = 4,
    CASH_SHOP = 5,
    MAX = 6,
}
