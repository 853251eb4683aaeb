namespace Tavo.Client.Stage.Field;

/// <summary>The field camera's vertical focus: raised while a main tab of the HUD is open, normal otherwise.</summary>
public enum FocustType
{
    Top = 0,
    Normal = 1,
}
