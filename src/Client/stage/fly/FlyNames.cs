namespace Tavo.Client.Stage.Fly;

/// <summary>The template names of the flights from the field to the HUD's counters.</summary>
public static class FlyNames
{
    public const string DropFlyGold = "UIDropFlyGold";
    public const string DropFlyGear = "UIDropFlyGear";
    public const string DropFlyExp = "UIDropFlyExp";
    public const string FireworkFlyGold = "UIDropFireworkFlyGold";
    public const string FireworkFlyExp = "UIDropFireworkFlyExp";
    public const string DropFlyDia = "UIDropFlyDia";
    public const string FireworkFlyGearTicket = "UIDropFireworkFlyGearTicket";
    public const string DropFlyCapsuleMon = "UIDropFlyCapsuleMon";
}
