using System.Numerics;
using Tavo.Engine.Animation;
using Tavo.Engine.Effects;
using Tavo.Engine.Field;
using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Effects;

/// <summary>
/// The controller on every effect template's root. Made once per effect object, it gathers the
/// effect's particle systems and animators and puts the effect's parts under a mirroring root
/// ("@ScaleFlip" / "@LocalSpace"), so the pool can mirror an effect it hands out. It plays,
/// stops, pauses, resumes and rewinds them, and scales their size and particle count from the
/// values they had when the effect was made. Its sorting groups are ordered from a parent's
/// order; parts that turn with the camera ("@BillBoardFlip") are mirrored by a half turn.
/// </summary>
public sealed class EffectController : Component, IEffectController
{
    public const string SCALE_FLIP_NAME = "@ScaleFlip";
    public const string BILLBOARD_FLIP_NAME = "@BillBoardFlip";
    public const string LOCAL_SPACE_NAME = "@LocalSpace";
    public const float DEFAULT_START_SIZE = 1f;

    private readonly List<Animator> animators_ = [];
    private readonly List<ParticleEmitter> effectParticles_ = [];
    private readonly List<ParticleInfo> particleInfo_ = [];
    private readonly Dictionary<ParticleEmitter, int> maxParticleCounts_ = [];
    private readonly SceneObject?[] flipRoots_ = new SceneObject?[2];
    private readonly SceneObject?[] localSpaces_ = new SceneObject?[2];
    private (SortingGroup Group, int Order)? rootSortingGroup_;
    private readonly Dictionary<SortingGroup, int> sortingGroups_ = [];
    private Quaternion originRotate_ = Quaternion.Identity;

    /// <summary>Set on the template: sorting groups on these objects keep their order.</summary>
    public List<SceneObject> exceptSortingGroup { get; } = [];

    /// <summary>Every sorting group of the effect with the order it was made with.</summary>
    public IReadOnlyDictionary<SortingGroup, int> sortingGroups => sortingGroups_;

    public bool isLooping { get; set; }

    /// <summary>False: the local space keeps the rotation the effect had when made, whatever its parents do.</summary>
    public bool isFollowParentRotate { get; set; }

    public IReadOnlyList<ParticleEmitter> effectParticles => effectParticles_;

    protected override void Awake()
    {
        animators_.Clear();
        SceneObject.GetComponentsInChildren(animators_, includeInactive: true);
        recalculateParticleInfo();
        originRotate_ = SceneObject.Rotation;
        setLooping();
        if (SceneObject.GetComponent<SortingGroup>() is { } rootGroup)
            rootSortingGroup_ = (rootGroup, rootGroup.SortingOrder);
        sortingGroups_.Clear();
        foreach (var group in SceneObject.GetComponentsInChildren<SortingGroup>(includeInactive: true))
            sortingGroups_[group] = group.SortingOrder;
        createFlips();
    }

    protected override void LateUpdate()
    {
        if (!isFollowParentRotate)
            setLocalRotation(originRotate_);
    }

    /// <summary>The particle systems switched on within the effect (the pool calls this while the effect itself is off).</summary>
    public void recalculateParticleInfo()
    {
        effectParticles_.Clear();
        SceneObject.GetComponentsInChildren(effectParticles_, includeInactive: true);
        effectParticles_.RemoveAll(particle => !IsOnWithinEffect(particle.SceneObject));
        particleInfo_.Clear();
        maxParticleCounts_.Clear();
        foreach (var particle in effectParticles_)
        {
            particleInfo_.Add(new ParticleInfo
            {
                defaultStartSize_ = particle.StartSize,
                defaultPosition_ = particle.SceneObject.LocalPosition,
                defaultRotate_ = EulerAngles.Of(particle.SceneObject.LocalRotation),
            });
            maxParticleCounts_[particle] = particle.MaxParticles;
        }
    }

    private bool IsOnWithinEffect(SceneObject part)
    {
        for (var node = part; node is not null && node != SceneObject; node = node.Parent)
        {
            if (!node.ActiveSelf)
                return false;
        }
        return true;
    }

    public void playParticle()
    {
        foreach (var particle in effectParticles_)
            particle.Play(withChildren: false);
    }

    public void stopParticle()
    {
        foreach (var particle in effectParticles_)
            particle.Stop(withChildren: false);
    }

    public bool isStopParticle()
    {
        foreach (var particle in effectParticles_)
        {
            if (particle.IsAlive() && !particle.IsStopped)
                return false;
        }
        return true;
    }

    public bool isParticleEnded()
    {
        foreach (var particle in effectParticles_)
        {
            if (particle.IsAlive() && particle.IsPlaying)
                return false;
        }
        return true;
    }

    /// <summary>True when every animator's current state is empty or has played to its end.</summary>
    public bool isAnimationEnded()
    {
        foreach (var animator in animators_)
        {
            if (!animator.IsAlive())
                continue;
            var state = animator.GetCurrentAnimatorStateInfo(0);
            if (state.Length > 0f && state.NormalizedTime < 1f)
                return false;
        }
        return true;
    }

    public bool hasAnimation() => animators_.Count > 0;

    public bool hasParticle() => effectParticles_.Count > 0;

    public void pause()
    {
        foreach (var particle in effectParticles_)
        {
            if (particle.IsAlive())
                particle.Pause(withChildren: false);
        }
        foreach (var animator in animators_)
        {
            if (animator.IsAlive())
                animator.Speed = 0f;
        }
    }

    public void resume(float speedRate)
    {
        foreach (var particle in effectParticles_)
        {
            if (!particle.IsAlive())
                continue;
            particle.SimulationSpeed = speedRate;
            particle.Play(withChildren: false);
        }
        foreach (var animator in animators_)
        {
            if (animator.IsAlive())
                animator.Speed = speedRate;
        }
    }

    /// <summary>Every particle system from its start, every animator's state from its beginning.</summary>
    public void reset()
    {
        foreach (var particle in effectParticles_)
        {
            if (particle.IsAlive())
                Restart(particle);
        }
        Foundation.Util.resetNPlayAnimators(SceneObject, includeChildren: true, includeInactive: false, 0f);
    }

    /// <summary>
    /// Restarts the effect at <paramref name="time"/> seconds into it; <see cref="float.MaxValue"/>
    /// puts every particle system at its full duration and every animator at its state's end.
    /// </summary>
    public void resetNPlay(float time)
    {
        var toEnd = time == float.MaxValue;
        foreach (var particle in effectParticles_)
        {
            if (!particle.IsAlive())
                continue;
            Restart(particle);
            var duration = particle.Duration;
            particle.Time = toEnd ? duration : duration > 0f ? time % duration : 0f;
        }
        foreach (var animator in animators_)
        {
            if (!animator.IsAlive() || !animator.IsInitialized)
                continue;
            var state = animator.GetCurrentAnimatorStateInfo(0);
            animator.Rebind();
            if (toEnd && state.ShortNameHash != 0)
                animator.Play(state.ShortNameHash, -1, 1f);
        }
    }

    private static void Restart(ParticleEmitter particle)
    {
        particle.Clear(withChildren: false);
        particle.Stop(withChildren: false);
        particle.Play(withChildren: false);
    }

    public void setParticleStartSize(float scale)
    {
        for (var i = 0; i < effectParticles_.Count; i++)
        {
            if (effectParticles_[i].IsAlive())
                effectParticles_[i].StartSize = getPaticleDefaultSize(i) * scale;
        }
    }

    public float getPaticleDefaultSize(int idx) => idx >= 0 && idx < particleInfo_.Count ? particleInfo_[idx].defaultStartSize_ : DEFAULT_START_SIZE;

    /// <summary>Each particle system's most particles at once: the count it was made with × rate, at least 1.</summary>
    public void setMaxParticleRate(float rate)
    {
        foreach (var particle in effectParticles_)
        {
            if (particle.IsAlive() && maxParticleCounts_.TryGetValue(particle, out var count))
                particle.MaxParticles = (int)MathF.Max(count * rate, 1f);
        }
    }

    /// <summary>Looping when an animator plays a looping state, or else when any particle system loops; never set back.</summary>
    public void setLooping()
    {
        foreach (var animator in animators_)
        {
            if (!animator.IsAlive() || !animator.Enabled || !animator.SceneObject.ActiveInHierarchy || !animator.IsInitialized)
                continue;
            if (animator.GetCurrentAnimatorStateInfo(0).Loop)
            {
                isLooping = true;
                return;
            }
        }
        foreach (var particle in effectParticles_)
        {
            if (particle.IsAlive() && particle.Looping)
            {
                isLooping = true;
                return;
            }
        }
    }

    /// <summary>
    /// Orders the effect from <paramref name="parentSortingOrder"/>: a group on the root takes the
    /// parent's order plus its own and the nested groups are switched off, so the effect sorts as one;
    /// otherwise every group not excepted takes the parent's order plus the one it was made with.
    /// </summary>
    public void setSortingOrder(int parentSortingOrder)
    {
        if (rootSortingGroup_ is var (root, rootOrder))
        {
            if (root.IsAlive())
                root.SortingOrder = parentSortingOrder + rootOrder;
            foreach (var group in sortingGroups_.Keys)
            {
                if (group != root && group.IsAlive())
                    group.Enabled = false;
            }
            return;
        }
        foreach (var (group, order) in sortingGroups_)
        {
            if (group.IsAlive() && !exceptSortingGroup.Contains(group.SceneObject))
                group.SortingOrder = parentSortingOrder + order;
        }
    }

    public SceneObject? getFlipTransform(int arrayIndex) => arrayIndex >= 0 && arrayIndex < flipRoots_.Length ? flipRoots_[arrayIndex] : null;

    public void setLocalPosition(Vector3 position)
    {
        foreach (var localSpace in localSpaces_)
        {
            if (localSpace is not null)
                localSpace.LocalPosition = position;
        }
    }

    public void setLocalRotation(Vector3 eulerDegrees) => setLocalRotation(EulerAngles.ToRotation(eulerDegrees));

    public void setLocalRotation(Quaternion rotation)
    {
        foreach (var localSpace in localSpaces_)
        {
            if (localSpace is not null)
                localSpace.LocalRotation = rotation;
        }
    }

    public void setScale(Vector3 scale)
    {
        foreach (var localSpace in localSpaces_)
        {
            if (localSpace is not null)
                localSpace.LocalScale = scale;
        }
    }

    /// <summary>
    /// Puts the effect's parts under "@ScaleFlip/@LocalSpace", then, when a particle system does
    /// not scale with its parents, its drawn particles under "@BillBoardFlip/@LocalSpace", which
    /// mirrors by a half turn instead of a negative scale. A template that already carries its
    /// own flip child keeps it as it is, with no local space of its own.
    /// </summary>
    public void createFlips()
    {
        var parts = new List<SceneObject>(SceneObject);
        createFlipTree(0, SCALE_FLIP_NAME, parts);
        foreach (var particle in ActiveParticles())
        {
            if (particle.ScalingMode == ParticleScalingMode.Hierarchy)
                continue;
            // Every emitter draws its particles as dots or streaks, none as a mesh.
            createFlipTree(1, BILLBOARD_FLIP_NAME, [.. ActiveParticles().Select(emitter => emitter.SceneObject)]);
            break;
        }
    }

    private IEnumerable<ParticleEmitter> ActiveParticles() =>
        SceneObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true).Where(particle => IsOnWithinEffect(particle.SceneObject));

    /// <summary>
    /// Fills slot <paramref name="slot"/> with a direct child named <paramref name="flipName"/>
    /// (its local space left empty), or builds "flipName/@LocalSpace" under the root and moves the
    /// parts under the local space, keeping their local values.
    /// </summary>
    public void createFlipTree(int slot, string flipName, IReadOnlyList<SceneObject> parts)
    {
        flipRoots_[slot] = null;
        localSpaces_[slot] = null;
        for (var i = 0; i < SceneObject.ChildCount; i++)
        {
            if (SceneObject.GetChild(i).Name == flipName)
            {
                flipRoots_[slot] = SceneObject.GetChild(i);
                return;
            }
        }
        var flipRoot = new SceneObject(flipName);
        var localSpace = new SceneObject(LOCAL_SPACE_NAME);
        // The roots join the effect first: a part may only move within the scene it is in.
        flipRoot.SetParent(SceneObject, worldPositionStays: false);
        localSpace.SetParent(flipRoot, worldPositionStays: false);
        flipRoot.ResetLocalTransform();
        foreach (var part in parts)
        {
            if (part.Name != BILLBOARD_FLIP_NAME && part.Name != SCALE_FLIP_NAME)
                part.SetParent(localSpace, worldPositionStays: false);
        }
        (flipRoots_[slot], localSpaces_[slot]) = (flipRoot, localSpace);
    }
}
