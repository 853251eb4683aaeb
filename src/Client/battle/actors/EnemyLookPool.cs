using Tavo.Engine.Animation;
using Tavo.Engine.Field;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// The monster looks of a field: when an enemy object is destroyed its look waits hidden under
/// the holder, and the next enemy of the same template takes it instead of building one. Only the
/// look is kept: the enemy object itself, which skills, shots and numbers may still hold after its
/// death, is always new, so nothing that held a dead enemy ever sees it come back. A look taken
/// again is put back as a new one is built: animator at its default state, figure built anew, no
/// flash, no listener on its relay, local transform cleared. Main thread only.
/// </summary>
public sealed class EnemyLookPool(SceneObject? holder)
{
    private readonly Dictionary<string, Stack<SceneObject>> free_ = new(StringComparer.Ordinal);
    private int freeCount_;

    /// <summary>Looks waiting to be taken.</summary>
    public int FreeCount => freeCount_;

    /// <summary>A waiting look of the template, shown under <paramref name="parent"/> as a new one; null when none waits.</summary>
    public SceneObject? Take(string templatePath, SceneObject parent)
    {
        if (!free_.TryGetValue(templatePath, out var looks))
            return null;
        while (looks.TryPop(out var look))
        {
            freeCount_--;
            // Looks left under a holder that has gone went with it.
            if (look.IsDestroyed || look.IsDestroyPending)
                continue;
            look.SetParent(parent, worldPositionStays: false);
            look.ResetLocalTransform();
            look.SetActive(true);
            return look;
        }
        return null;
    }

    /// <summary>
    /// Keeps the look of a destroyed enemy hidden under the holder; false, and the look goes with
    /// its enemy, when there is no holder to keep it under any more.
    /// </summary>
    public bool Give(string templatePath, SceneObject look)
    {
        if (holder is null || holder.IsDestroyed || holder.IsDestroyPending || look.IsDestroyed || look.IsDestroyPending)
            return false;
        // Off before it moves, so its components are not switched on under the holder.
        look.SetActive(false);
        look.SetParent(holder, worldPositionStays: false);
        Reset(look);
        if (!free_.TryGetValue(templatePath, out var looks))
            free_[templatePath] = looks = new Stack<SceneObject>();
        looks.Push(look);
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
