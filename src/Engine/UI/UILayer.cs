namespace Tavo.Engine.UI;

/// <summary>The layers of the <see cref="UIRoot"/>, drawn in this order: later layers over earlier ones.</summary>
public enum UILayer
{
    Main,
    Page,
    Popup,
    Notice,
}
