/*
 * Tracks an asset request's progress; Pending must stay first, being the default.
 */
namespace Tavo.Engine.Assets;

public enum AssetStatus
{
    Pending,
    Succeeded,
    Failed,
}
