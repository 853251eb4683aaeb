namespace Tavo.Client.Stage.Field;

/// <summary>How the field camera moves: following a target, or travelling to a point.</summary>
public enum ControlType
{
    Follow = 0,
    MoveTo = 1,
}
