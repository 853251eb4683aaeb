namespace Tavo.Client.Shell.UI;

/// <summary>The game's UI layers, drawn in this order: later layers over earlier ones.</summary>
public enum UILayer
{
    Main,
    Page,
    Popup,
    Notice,
}
