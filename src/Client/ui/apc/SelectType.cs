namespace Tavo.Client.UI.Apc;

/// <summary>What a card or slot of the formation window stands for: a companion (its index) or a pet (its uid).</summary>
public enum SelectType
{
    Apc = 0,
    Pet = 1,
}
