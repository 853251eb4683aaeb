using Tavo.Engine.Routines;

namespace Tavo.Engine.Assets;

/// <summary>
/// An asynchronous catalogue operation. It completes in the routine step of a later frame
/// (never in the frame it was made), before routines resume, so a routine that yields it
/// continues in the frame it completes; or earlier, on the main thread, when asked to with
/// <see cref="TryComplete"/> once its asset is ready.
/// </summary>
public abstract class AssetRequest : CustomWait
{
    internal AssetRequest(string key, int readyFrame)
    {
        Key = key;
        ReadyFrame = readyFrame;
    }

    /// <summary>The address or label asked for.</summary>
    public string Key { get; }

    public AssetStatus Status { get; private protected set; }

    public bool IsDone => Status != AssetStatus.Pending;

    /// <summary>Why it failed; empty otherwise.</summary>
    public string Error { get; private protected set; } = "";

    public override bool KeepWaiting => !IsDone;

    internal int ReadyFrame { get; }

    /// <summary>
    /// Completes the request now if it is not done yet and its asset is ready: at once when it is
    /// read on the main thread, else once its read on another thread ends within
    /// <paramref name="wait"/>. True when it is done.
    /// </summary>
    public bool TryComplete(TimeSpan wait)
    {
        if (IsDone)
            return true;
        if (!IsReady(wait))
            return false;
        Complete();
        return true;
    }

    internal abstract bool IsReady(TimeSpan wait);

    internal abstract void Complete();
}

/// <summary>An asynchronous catalogue operation with a result.</summary>
public sealed class AssetRequest<T> : AssetRequest where T : class
{
    /// <summary>Longest a due request waits for its read on another thread before it fails.</summary>
    static readonly TimeSpan LongestRead = TimeSpan.FromSeconds(30);

    readonly Func<(T? Result, string Error)> run_;
    Task<(T? Result, string Error)>? background_;

    internal AssetRequest(string key, int readyFrame, Func<(T? Result, string Error)> run) : base(key, readyFrame) => run_ = run;

    /// <summary>The loaded asset; null until it succeeded.</summary>
    public T? Result { get; private set; }

    /// <summary>Raised once when the request completes, successful or not.</summary>
    public event Action<AssetRequest<T>>? Completed;

    /// <summary>Reads the asset on the thread pool from now on; the request still completes on the main thread.</summary>
    internal void ReadInBackground() => background_ = Task.Run(run_);

    internal override bool IsReady(TimeSpan wait) =>
        background_ is null || background_.IsCompleted || background_.Wait(wait > TimeSpan.Zero ? wait : TimeSpan.Zero);

    internal override void Complete()
    {
        var (result, error) = background_ is null ? run_() : Outcome(background_);
        Result = result;
        Error = result == null ? error : "";
        Status = result == null ? AssetStatus.Failed : AssetStatus.Succeeded;
        Completed?.Invoke(this);
    }

    static (T? Result, string Error) Outcome(Task<(T? Result, string Error)> read)
    {
        if (!read.IsCompleted && !read.Wait(LongestRead))
            return (null, $"the read took longer than {LongestRead.TotalSeconds:0} s");
        // Completed: reading it blocks no longer.
        return read.IsCompletedSuccessfully ? read.GetAwaiter().GetResult() : (null, read.Exception?.InnerException?.Message ?? "the read was cancelled");
    }
}
