namespace Tavo.Engine.UI;

/// <summary>Stacks the children top to bottom, each keeping its height; with <see cref="LinearLayoutGroup.StretchChildren"/> each spans the width.</summary>
public sealed class VerticalLayoutGroup() : LinearLayoutGroup(horizontal: false);
