namespace Tavo.Shared.Protocol.Records;

/// <summary>
/// Holds every request and data record. The records themselves are written from the schema
/// into <c>generated/</c>; this part keeps what they share.
/// </summary>
public static partial class FenxCommon
{
    /// <summary>
    /// A header-carrying request cannot go out without its header; the header is its first
    /// field, so nothing has been written to the builder when this is thrown.
    /// </summary>
    private static InvalidOperationException MissingHeader(string table) =>
        new($"{table}: _header is not set");
}
