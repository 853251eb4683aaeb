using System.Threading.Tasks.Sources;

namespace Tavo.Server.Storage;

/// <summary>
/// A store job made once and run many times, one run at a time: each run resets the same
/// completion, so handing the store a job and waiting for its commit allocates nothing. A
/// waiter whose job ran on its own thread finds it done; any other continues on the thread pool,
/// never on the thread that ran the batch. The waiter settles the run as it
/// takes the outcome (<see cref="Committed"/> or <see cref="Failed"/>): only then may the job run
/// again, so whatever lets the next run begin belongs there.
/// </summary>
internal abstract class ReusableStoreJob<T> : IStoreJob, IValueTaskSource<T>
{
    private ManualResetValueTaskSourceCore<bool> done_ = new() { RunContinuationsAsynchronously = true };

    public abstract void Run(AccountRepository accounts);

    /// <summary>The run's result, taken by the waiter once its commit has succeeded.</summary>
    protected abstract T Committed();

    /// <summary>Undoes what the run held, as the waiter takes the error of its run or commit.</summary>
    protected abstract void Failed();

    /// <summary>Starts a run: the task gives its result once it is committed. Await it before starting the next.</summary>
    internal ValueTask<T> Begin()
    {
        done_.Reset();
        return new ValueTask<T>(this, done_.Version);
    }

    public void Complete() => done_.SetResult(true);

    public void Fail(Exception error) => done_.SetException(error);

    T IValueTaskSource<T>.GetResult(short token)
    {
        try
        {
            done_.GetResult(token);
        }
        catch
        {
            Failed();
            throw;
        }
        return Committed();
    }

    ValueTaskSourceStatus IValueTaskSource<T>.GetStatus(short token) => done_.GetStatus(token);

    void IValueTaskSource<T>.OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        done_.OnCompleted(continuation, state, token, flags);
}
