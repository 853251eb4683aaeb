namespace Tavo.Engine.Animation;

/// <summary>
/// What an animator plays now. <see cref="NormalizedTime"/> counts clip lengths since the state
/// began: a looping state in its third pass reads 2.something.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int ShortNameHash, float Length, float NormalizedTime, bool Loop, float Speed)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
