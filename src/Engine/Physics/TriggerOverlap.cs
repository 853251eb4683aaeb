namespace Tavo.Engine.Physics;

/// <summary>
/// A trigger and a collider that overlap, with the numbers their colliders were switched on
/// under: lists of overlaps are kept in that order, trigger first, which is the order their
/// notices go out in.
/// </summary>
internal readonly record struct TriggerOverlap(Collider Trigger, Collider Other, long TriggerOrder, long OtherOrder)
{
    public int CompareOrder(in TriggerOverlap other)
    {
        var byTrigger = TriggerOrder.CompareTo(other.TriggerOrder);
        return byTrigger != 0 ? byTrigger : OtherOrder.CompareTo(other.OtherOrder);
    }

    public bool Involves(Collider collider) => Trigger == collider || Other == collider;
}
