namespace Tavo.Server.Storage;

/// <summary>
/// A job that changes nothing and waits for nothing: queued, it has the store run a batch soon,
/// after which the writer lets go of the file for a checkpoint that is due. One instance serves
/// every such batch.
/// </summary>
internal sealed class EmptyStoreJob : IStoreJob
{
    public static readonly EmptyStoreJob Instance = new();

    private EmptyStoreJob()
    {
    }

    public void Run(AccountRepository accounts)
    {
    }

    public void Complete()
    {
    }

    public void Fail(Exception error)
    {
    }
}
