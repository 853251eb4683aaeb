using Tavo.Engine.Physics;
using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Hands its trigger's contacts to listeners bound in the template or added in code.</summary>
public sealed class TriggerEventer : Component, ITriggerReceiver
{
    public event Action<Collider>? OnEnter;
    public event Action<Collider>? OnExit;

    public void OnTriggerEnter(Collider other) => OnEnter?.Invoke(other);

    public void OnTriggerExit(Collider other) => OnExit?.Invoke(other);

    /// <summary>Drops every listener of both events.</summary>
    public void Destroy()
    {
        OnEnter = null;
        OnExit = null;
    }

    protected override void OnDestroy() => Destroy();
}
