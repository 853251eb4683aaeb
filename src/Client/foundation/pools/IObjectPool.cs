namespace Tavo.Client.Foundation;

/// <summary>What every pool offers its leak checkers and owners, whatever its item type.</summary>
public interface IObjectPool
{
    void destroyAllItems(bool unloadAllAcquiredObjects);

    void destroyItem(object poolItem);
}
