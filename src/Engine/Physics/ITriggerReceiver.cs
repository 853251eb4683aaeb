namespace Tavo.Engine.Physics;

/// <summary>
/// Implemented by a component that hears the triggers of its own object: every enabled receiver
/// on an object with a trigger collider is told when another collider starts and stops
/// overlapping that trigger.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
