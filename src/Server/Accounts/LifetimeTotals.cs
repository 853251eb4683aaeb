namespace Tavo.Server.Accounts;

/// <summary>What an account has done since it was made, which the missions whose goal is a total read.</summary>
internal sealed class LifetimeTotals
{
    public ulong GearPrinted { get; set; }

    public ulong CompanionsDrawn { get; set; }

    public ulong PetsCaught { get; set; }

    /// <summary>Seconds of stage play, by the server's clock.</summary>
    public ulong SecondsPlayed { get; set; }

    public void CopyFrom(LifetimeTotals other)
    {
        GearPrinted = other.GearPrinted;
        CompanionsDrawn = other.CompanionsDrawn;
        PetsCaught = other.PetsCaught;
        SecondsPlayed = other.SecondsPlayed;
    }
}
