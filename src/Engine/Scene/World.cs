namespace Tavo.Engine.Scene;

/// <summary>The scene contents of one engine: roots in order, the update list and pending work.</summary>
internal sealed class World
{
    readonly List<SceneObject> pendingDestroy_ = new();

    public List<SceneObject> Roots { get; } = new();

    /// <summary>The enabled components that override the update hook.</summary>
    public UpdateList Updates { get; } = new(FrameHooks.Update);

    /// <summary>The enabled components that override the late update hook.</summary>
    public UpdateList LateUpdates { get; } = new(FrameHooks.LateUpdate);

    public List<Component> PendingStarts { get; } = new();

    public void AddRoot(SceneObject root) => Roots.Add(root);

    public void RemoveRoot(SceneObject root) => Roots.Remove(root);

    public int RootIndex(SceneObject root) => Roots.IndexOf(root);

    /// <summary>Closes the holes left in the update lists this frame.</summary>
    public void CompactUpdates()
    {
        Updates.Compact();
        LateUpdates.Compact();
    }

    public void QueueDestroy(SceneObject obj) => pendingDestroy_.Add(obj);

    /// <summary>Start hooks of components enabled before this frame, then their first updates may run.</summary>
    public void RunPendingStarts()
    {
        var count = PendingStarts.Count;
        for (var i = 0; i < count; i++)
            PendingStarts[i].RunStart();
        PendingStarts.RemoveRange(0, count);
    }

    public void RunUpdates()
    {
        var count = Updates.Count;
        for (var i = 0; i < count; i++)
        {
            var component = Updates[i];
            if (component is { HasStarted: true, IsActiveAndEnabled: true })
                component.RunUpdate();
        }
    }

    public void RunLateUpdates()
    {
        var count = LateUpdates.Count;
        for (var i = 0; i < count; i++)
        {
            var component = LateUpdates[i];
            if (component is { HasStarted: true, IsActiveAndEnabled: true })
                component.RunLateUpdate();
        }
    }

    /// <summary>
    /// The end-of-frame destruction point: every object asked to be destroyed goes now, including
    /// those that destroy hooks ask for while this runs.
    /// </summary>
    public void RunPendingDestroys()
    {
        for (var i = 0; i < pendingDestroy_.Count; i++)
        {
            var obj = pendingDestroy_[i];
            obj.IsDestroyPending = false;
            SceneObject.DestroyImmediate(obj);
        }
        pendingDestroy_.Clear();
    }

    /// <summary>Destroys every root that does not survive scene loads.</summary>
    public void DestroySceneRoots()
    {
        foreach (var root in Roots.ToArray())
        {
            if (!root.SurvivesSceneLoads)
                SceneObject.DestroyImmediate(root);
        }
    }

    /// <summary>
    /// Destroys every root, including those that destroy hooks spawn while this runs: a process-wide
    /// object made then would otherwise outlive the engine and stand in for the one of the next.
    /// </summary>
    public void DestroyAll()
    {
        while (Roots.Count > 0)
        {
            foreach (var root in Roots.ToArray())
                SceneObject.DestroyImmediate(root);
        }
    }
}
