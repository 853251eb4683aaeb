namespace Tavo.Client.Battle.Skills;

/// <summary>Carried only by the field presenters: the callers entitled to add enemies to and remove enemies from a <see cref="TargetContainer"/>.</summary>
public interface TargetContainerKey
{
}
