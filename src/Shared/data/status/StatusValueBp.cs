namespace Tavo.Shared.Data;

/// <summary>One stat and its value in basis points (whole-unit stats already scaled).</summary>
public readonly record struct StatusValueBp(STATUS Status, long ValueBp);
