namespace Tavo.Client.Shell.Popup;

/// <summary>Where a popup template is placed: one of the screen root's four layers, or under an anchor registered by key.</summary>
public enum ENUM_UI_LAYER_TYPE
{
    MAIN = 0,
    PAGE = 1,
    POPUP = 2,
    NOTICE = 3,
    TARGET = 4,
}
