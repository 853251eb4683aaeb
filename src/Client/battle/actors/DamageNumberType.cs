namespace Tavo.Client.Battle.Actors;

/// <summary>The kind of a damage number; each fighter's numbers stack in one column per kind.</summary>
public enum DamageNumberType
{
    Normal = 0,
    Critical = 1,
    Status = 2,
    Combo = 3,
}
