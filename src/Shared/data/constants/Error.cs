namespace Tavo.Shared.Data;

/// <summary>The names of the <see cref="SC_ErrorCode"/> codes: entry n is the name of code n.</summary>
public sealed class Error
{
    public readonly List<string> errorStrings = [];

    public Error()
    {
        for (var code = SC_ErrorCode.SC_ERROR_NONE; code <= SC_ErrorCode.SC_ERROR_MAX; code++)
            errorStrings.Add(code.ToString());
    }
}
