namespace Tavo.Client.Foundation;

/// <summary>An item that wants to hear when a pool hands it out or takes it back.</summary>
public interface IObjectPoolItem
{
    void onAcquirePoolItem();

    void onReleasePoolItem();
}
