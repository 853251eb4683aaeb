namespace Tavo.Client.Battle.Actors;

/// <summary>What an enemy object is doing.</summary>
public enum EnemyState
{
    Idle = 0,
    Move = 1,
    Attack = 2,
}
