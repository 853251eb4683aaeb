namespace Tavo.Engine.UI;

/// <summary>Lines the children up left to right, each keeping its width; with <see cref="LinearLayoutGroup.StretchChildren"/> each spans the height.</summary>
public sealed class HorizontalLayoutGroup() : LinearLayoutGroup(horizontal: true);
