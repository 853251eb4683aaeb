namespace Tavo.Server;

/// <summary>
/// The server cannot start. The message is one line for the person starting it: what is wrong,
/// the port or path concerned and what to do; the cause keeps the details for the debug log.
/// </summary>
public sealed class ServerStartException(string message, Exception? cause = null) : Exception(message, cause);
