using Tavo.Engine.Routines;

namespace Tavo.Engine.Assets;

/// <summary>
/// An asynchronous catalogue operation. It completes in the routine step of a later frame
/// (never in the frame it was made), before routines resume, so a routine that yields it
/// continues in the frame it completes.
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

    internal abstract void Complete();
}

/// <summary>An asynchronous catalogue operation with a result.</summary>
public sealed class AssetRequest<T> : AssetRequest where T : class
{
    readonly Func<(T? Result, string Error)> run_;

    internal AssetRequest(string key, int readyFrame, Func<(T? Result, string Error)> run) : base(key, readyFrame) => run_ = run;

    /// <summary>The loaded asset; null until it succeeded.</summary>
    public T? Result { get; private set; }

    /// <summary>Raised once when the request completes, successful or not.</summary>
    public event Action<AssetRequest<T>>? Completed;

    internal override void Complete()
    {
        var (result, error) = run_();
        Result = result;
        Error = result == null ? error : "";
        Status = result == null ? AssetStatus.Failed : AssetStatus.Succeeded;
        Completed?.Invoke(this);
    }
}
