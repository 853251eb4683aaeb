using Tavo.Engine.Animation;
using Tavo.Engine.Field;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// The monster looks of a field: when an enemy object is destroyed its look, with the "Root" it
/// hangs from, waits hidden under the holder, and the next enemy of the same template takes both
/// instead of building them. Only these are kept: the enemy object itself, which skills, shots and
/// numbers may still hold after its death, is always new, so nothing that held a dead enemy ever
/// sees it come back. A look taken again is put back as a new one is built: animator at its
/// default state, figure built anew, no flash, no listener on its relay, local transforms cleared.
/// Main thread only.
/// </summary>
public sealed class EnemyLookPool(SceneObject? holder)
{
    private readonly Dictionary<string, Stack<SceneObject>> free_ = new(StringComparer.Ordinal);
    private int freeCount_;

    /// <summary>Looks waiting to be taken.</summary>
    public int FreeCount => freeCount_;

    /// <summary>A waiting root of the template with its look, shown under <paramref name="parent"/> as new ones; null when none waits.</summary>
    public SceneObject? Take(string templatePath, SceneObject parent)
    {
        if (!free_.TryGetValue(templatePath, out var roots))
            return null;
        while (roots.TryPop(out var root))
        {
            freeCount_--;
            // Looks left under a holder that has gone went with it.
            if (root.IsDestroyed || root.IsDestroyPending)
                continue;
            root.SetParent(parent, worldPositionStays: false);
            root.ResetLocalTransform();
            for (var i = 0; i < root.ChildCount; i++)
                root.GetChild(i).ResetLocalTransform();
            root.SetActive(true);
            return root;
        }
        return null;
    }

    /// <summary>
    /// Keeps the root and look of a destroyed enemy hidden under the holder; false, and they go
    /// with their enemy, when there is no holder to keep them under any more.
    /// </summary>
    public bool Give(string templatePath, SceneObject root)
    {
        if (holder is null || holder.IsDestroyed || holder.IsDestroyPending || root.IsDestroyed || root.IsDestroyPending)
            return false;
        // Off before it moves, so its components are not switched on under the holder.
        root.SetActive(false);
        root.SetParent(holder, worldPositionStays: false);
        for (var i = 0; i < root.ChildCount; i++)
            Reset(root.GetChild(i));
        if (!free_.TryGetValue(templatePath, out var roots))
            free_[templatePath] = roots = new Stack<SceneObject>();
        roots.Push(root);
        freeCount_++;
        return true;
    }

    /// <summary>What an enemy changed on its look goes back to what the template builds.</summary>
    private static void Reset(SceneObject look)
    {
        if (look.GetComponent<Animator>() is { } animator)
        {
            animator.Speed = 1f;
            animator.Rebind();
        }
        if (look.GetComponent<FigureView>() is { } figure)
        {
            figure.FillPhase = 0f;
            figure.Initialize();
        }
        if (look.GetComponent<FieldShapeRenderer>() is { } shape)
            shape.FillPhase = 0f;
        if (look.GetComponent<AniEventCallbacker>() is { } relay)
        {
            relay.OnAttack.Clear();
            relay.OnAttackEnd.Clear();
        }
    }
}
