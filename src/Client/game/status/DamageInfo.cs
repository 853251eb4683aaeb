using Tavo.Shared.Data;

namespace Tavo.Client.Game.Status;

/// <summary>The context of one hit, filled by the caller: who takes it and what kind of attacker and target they are.</summary>
public sealed class DamageInfo
{
    /// <summary>The fighter that takes the damage.</summary>
    public StatusHelper? DamagerStatusHelper { get; set; }

    /// <summary>A companion's hit: the player character's stats attack, scaled by the companion's rarity.</summary>
    public bool AttackerIsApc { get; set; }

    public RARITY AttackerApcRarity { get; set; }

    public bool AttackerIsBoss { get; set; }

    public bool DamagerIsBoss { get; set; }
}
