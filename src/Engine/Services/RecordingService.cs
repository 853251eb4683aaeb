using System.Globalization;

namespace Tavo.Engine.Services;

/// <summary>
/// The base of the outside-service stand-ins: every operation is recorded in <see cref="Calls"/>
/// and written as one info line "[Tag] Operation(arguments)". Answers that the real service
/// gives later arrive on the main thread at the start of the next frame's routine step.
/// </summary>
public abstract class RecordingService
{
    readonly List<ServiceCall> calls_ = new();
    readonly PlatformServices hub_;

    private protected RecordingService(PlatformServices hub, string tag)
    {
        hub_ = hub;
        Tag = tag;
    }

    /// <summary>The name in brackets at the start of the service's log lines.</summary>
    public string Tag { get; }

    public IReadOnlyList<ServiceCall> Calls => calls_;

    /// <summary>The recorded calls of one operation.</summary>
    public IEnumerable<ServiceCall> CallsOf(string operation) => calls_.Where(call => call.Operation == operation);

    protected void Record(string operation, params object?[] arguments)
    {
        var call = new ServiceCall(operation, arguments.Select(argument => Convert.ToString(argument, CultureInfo.InvariantCulture) ?? "null").ToArray());
        calls_.Add(call);
        EngineLog.Info($"[{Tag}] {call}");
    }

    /// <summary>Runs <paramref name="answer"/> on the next frame, as an outside service's callback.</summary>
    protected void Answer(Action answer) => hub_.Post(answer);
}
