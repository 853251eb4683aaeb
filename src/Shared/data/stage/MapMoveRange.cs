namespace Tavo.Shared.Data;

/// <summary>The area a map lets fighters move in, in world units.</summary>
public readonly record struct MapMoveRange(float Left, float Right, float Bottom, float Top);
