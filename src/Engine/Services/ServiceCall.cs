namespace Tavo.Engine.Services;

/// <summary>One operation a stand-in service was asked for, with its arguments as text.</summary>
public sealed record ServiceCall(string Operation, IReadOnlyList<string> Arguments)
{
    public override string ToString() => $"{Operation}({string.Join(", ", Arguments)})";
}
