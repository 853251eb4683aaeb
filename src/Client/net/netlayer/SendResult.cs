namespace Tavo.Client.Net;

/// <summary>Whether the transport accepted a frame for sending.</summary>
public enum SendResult
{
    SUCCESS = 0,
    FAILURE = 1,
}
