namespace Tavo.Server.Handlers;

/// <summary>The server's clock in the protocol's unit: whole seconds since 1970 UTC.</summary>
internal static class ServerTime
{
    public static uint Seconds(this TimeProvider clock) => (uint)Math.Clamp(clock.GetUtcNow().ToUnixTimeSeconds(), 0, uint.MaxValue);
}
