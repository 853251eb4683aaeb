namespace Tavo.Client.Stage.Field;

/// <summary>The phases of the full-screen flash.</summary>
public static class FLASH_STATE
{
    public const int NONE = 0;

    /// <summary>The tint rises from nothing to its start colour over the in-time.</summary>
    public const int IN = 1;

    /// <summary>The tint holds its start colour for the stay time.</summary>
    public const int STAY = 2;

    /// <summary>The tint goes from its start colour to its end colour over the out-time, then the flash ends.</summary>
    public const int OUT = 3;
}
