using Tavo.Engine.Physics;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>
/// The player skill's area. Placed at the character, it first takes in the enemies its area
/// overlaps at that moment (the physics would tell of them only at its next step), then hits once.
/// </summary>
public sealed class PlayerSkillProjectile : ScriptedProjectile
{
    private float duration_;
    private float curDuration_;

    public void Init(PlayerSkill playerSkill, TargetContainer targetContainer)
    {
        SceneObject.Position = targetContainer.getFrom()!.Position;
        targetContainer_ = targetContainer;
        duration_ = playerSkill.Duration;
        curDuration_ = 0f;
        IsEnd = false;
        TakeInOverlaps(targetContainer);
        playerSkill.attack();
    }

    public override void Proc(float t)
    {
        if (!IsEnd)
            DurationStep(ref curDuration_, duration_, this, t);
    }

    private void TakeInOverlaps(TargetContainer container)
    {
        if (SceneObject.GetComponent<Collider>() is not { } area)
            return;
        foreach (var enemy in container.EnemyObjects)
        {
            if (enemy.SceneObject.GetComponent<Collider>() is { IsActiveAndEnabled: true } body && area.Overlaps(body))
                AddFilter(enemy.SceneObject);
        }
    }
}
