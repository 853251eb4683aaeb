namespace Tavo.Client.Shell.Assets;

/// <summary>The labels templates are registered under; the loader preloads by label.</summary>
public static class AssetLabels
{
    /// <summary>Every screen template: windows, popups, slots and HUDs.</summary>
    public const string INTERFACE = "Interface";
}
