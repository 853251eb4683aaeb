
namespace Tavo.Client.UI.Skills;

/// <summary>The kind of fighter a skill button shows.</summary>
public enum SKillUIType
{
    Apc = 0,
    Pet = 1,
    Player = 2,
}
