/*
 * Lets tests assert hook order by having each overridden hook append one line to a list that
 * several recorders can share.
 */
using Tavo.Engine.Scene;

namespace Tavo.Engine.Tests.Support;

/// <summary>Writes "object.Hook" into a shared journal for every hook the engine calls.</summary>
public sealed class HookRecorder(List<string> journal) : Component
{
    /// <summary>
    /// Called after the Awake line is written, while the object is still waking.
    /// </summary>
    public Action<HookRecorder>? OnAwake { get; init; }

    /// <summary>
    /// Read at each hook, so the component must already belong to a SceneObject.
    /// </summary>
    string Tag => SceneObject.Name;

    protected override void Awake()
    {
        journal.Add($"{Tag}.Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => journal.Add($"{Tag}.OnEnable");

    protected override void Start() => journal.Add($"{Tag}.Start");

    protected override void Update() => journal.Add($"{Tag}.Update");

    protected override void LateUpdate() => journal.Add($"{Tag}.LateUpdate");

    protected override void OnDisable() => journal.Add($"{Tag}.OnDisable");

    protected override void OnDestroy() => journal.Add($"{Tag}.OnDestroy");
}
