namespace Tavo.Server.Storage;

/// <summary>A store job with a result, which its waiter gets only after the commit.</summary>
internal sealed class StoreJob<T>(Func<AccountRepository, T> work) : IStoreJob
{
    private readonly TaskCompletionSource<T> done_ = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? result_;

    public Task<T> Task => done_.Task;

    public void Run(AccountRepository accounts) => result_ = work(accounts);

    public void Complete() => done_.TrySetResult(result_!);

    public void Fail(Exception error) => done_.TrySetException(error);
}
