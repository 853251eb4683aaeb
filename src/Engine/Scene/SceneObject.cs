using System.Collections;
using System.Numerics;

namespace Tavo.Engine.Scene;

/// <summary>
/// A node of the scene: a name, a transform, ordered children and components.
/// <para>
/// A new object is <em>detached</em>: it can be filled with components and children (the
/// collection initialiser reads like the tree it builds) and nothing runs. It enters the scene
/// through <see cref="Spawn"/>, by being parented under an object that is in the scene, or when a
/// scene builder or template instantiation returns it; only then do its components' hooks run,
/// after the whole tree exists.
/// </para>
/// <para>
/// Transform: positions are in world units with the field in the x–y plane; the plain renderers
/// read x and y as reference-canvas pixels (origin top left, y down). Rotation is a quaternion;
/// <see cref="LocalAngle"/> is the z angle in degrees for 2D use.
/// </para>
/// <para>Equality is identity.</para>
/// </summary>
public sealed class SceneObject : IEnumerable<SceneObject>, IEquatable<SceneObject>
{
    readonly List<SceneObject> children_ = new();
    readonly List<Component> components_ = new();
    GameEngine? engine_;
    bool activeSelf_;
    Vector3 localPosition_;
    Quaternion localRotation_ = Quaternion.Identity;
    Vector3 localScale_ = Vector3.One;
    // The world matrix is kept until this object's or an ancestor's transform changes; a dirty
    // object's descendants are all dirty too, so marking stops at the first one already marked.
    Matrix4x4 worldMatrix_;
    bool worldDirty_ = true;

    public SceneObject(string name = "SceneObject", bool active = true, int layer = 0, Vector3 localPosition = default)
    {
        Name = name;
        activeSelf_ = active;
        Layer = layer;
        localPosition_ = localPosition;
    }

    public string Name { get; set; }

    public int Layer { get; set; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The topmost ancestor (the object itself when it has no parent).</summary>
    public SceneObject Root
    {
        get
        {
            var node = this;
            while (node.Parent != null)
                node = node.Parent;
            return node;
        }
    }

    /// <summary>True once the object is in a running engine's scene.</summary>
    public bool IsInScene => engine_ != null && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    /// <summary>True while a destruction at the end of this frame is pending.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Set on a root by <see cref="DontDestroyOnLoad"/>: it stays when another scene loads.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    /// <summary>The object's own on/off switch; setting it is <see cref="SetActive"/>.</summary>
    public bool ActiveSelf
    {
        get => activeSelf_;
        set => SetActive(value);
    }

    /// <summary>On when this object and every ancestor are on, and it is not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var node = this; node != null; node = node.Parent)
            {
                if (!node.activeSelf_ || node.IsDestroyed)
                    return false;
            }
            return true;
        }
    }

    public int ChildCount => children_.Count;

    public SceneObject GetChild(int index) => children_[index];

    public IReadOnlyList<Component> Components => components_;

    internal GameEngine? Engine => engine_;

    internal List<SceneObject> ChildList => children_;

    /// <summary>Layout controllers on this object and in its subtree; the layout pass skips subtrees without one.</summary>
    internal int LayoutControllersInTree { get; private set; }

    void CountLayoutControllers(int change)
    {
        for (var node = this; node != null; node = node.Parent)
            node.LayoutControllersInTree += change;
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => localPosition_;
        set
        {
            if (value == localPosition_)
                return;
            localPosition_ = value;
            InvalidateWorld();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation_;
        set => SetLocalRotation(Quaternion.Normalize(value));
    }

    public Vector3 LocalScale
    {
        get => localScale_;
        set
        {
            if (value == localScale_)
                return;
            localScale_ = value;
            InvalidateWorld();
        }
    }

    /// <summary>Rotation about z in degrees (counter-clockwise in x–y), for 2D use.</summary>
    public float LocalAngle
    {
        get => AngleOf(localRotation_);
        set => SetLocalRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f)));
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale_) * Matrix4x4.CreateFromQuaternion(localRotation_) * Matrix4x4.CreateTranslation(localPosition_);

    /// <summary>The local matrix times the parent's world matrix; kept until a transform up the chain changes.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            // A destroyed object has left its parent's children, so no change up the chain would reach it.
            if (worldDirty_ || IsDestroyed)
            {
                worldMatrix_ = Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                worldDirty_ = false;
            }
            return worldMatrix_;
        }
    }

    void SetLocalRotation(Quaternion value)
    {
        if (value == localRotation_)
            return;
        localRotation_ = value;
        InvalidateWorld();
    }

    void InvalidateWorld()
    {
        if (worldDirty_)
            return;
        worldDirty_ = true;
        for (var i = 0; i < children_.Count; i++)
            children_[i].InvalidateWorld();
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? localPosition_ : Vector3.Transform(localPosition_, Parent.WorldMatrix);
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            LocalPosition = Matrix4x4.Invert(Parent.WorldMatrix, out var inverse)
                ? Vector3.Transform(value, inverse)
                : value;
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? localRotation_ : Quaternion.Concatenate(localRotation_, Parent.Rotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    /// <summary>World scale as the product of the local scales up the chain (rotation ignored).</summary>
    public Vector3 LossyScale => Parent == null ? localScale_ : localScale_ * Parent.LossyScale;

    /// <summary>Local position 0, no rotation, scale 1.</summary>
    public void ResetLocalTransform()
    {
        localPosition_ = Vector3.Zero;
        localRotation_ = Quaternion.Identity;
        localScale_ = Vector3.One;
        InvalidateWorld();
    }

    static float AngleOf(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);

    // ---- hierarchy ----

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (at the end of its children), or to the
    /// scene roots when null. With <paramref name="worldPositionStays"/> the world transform is kept.
    /// A detached object parented under an object in the scene enters the scene.
    /// </summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        if (parent == Parent)
            return;
        if (parent != null)
        {
            if (parent.IsDestroyed)
                throw new InvalidOperationException($"Cannot parent '{Name}' under the destroyed object '{parent.Name}'.");
            for (var node = parent; node != null; node = node.Parent)
            {
                if (node == this)
                    throw new InvalidOperationException($"Cannot parent '{Name}' under itself or its own descendant.");
            }
            if (IsInScene && !parent.IsInScene)
                throw new InvalidOperationException($"Cannot move '{Name}' out of the scene under the detached object '{parent.Name}'.");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasActive = ActiveInHierarchy;

        if (Parent != null)
        {
            Parent.children_.Remove(this);
            Parent.CountLayoutControllers(-LayoutControllersInTree);
        }
        else
            engine_?.World.RemoveRoot(this);

        Parent = parent;
        if (parent != null)
        {
            parent.children_.Add(this);
            parent.CountLayoutControllers(LayoutControllersInTree);
        }
        else
            engine_?.World.AddRoot(this);
        InvalidateWorld();

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        }

        if (parent != null && parent.IsInScene && engine_ == null)
        {
            EnterScene(parent.engine_!);
            return;
        }
        if (IsInScene)
            ApplyActivationChange(wasActive);
    }

    /// <summary>Collection-initialiser form: adds <paramref name="child"/> under this object, keeping its local transform.</summary>
    public void Add(SceneObject child) => child.SetParent(this, worldPositionStays: false);

    /// <summary>Collection-initialiser form of <see cref="AddComponent(Component)"/>.</summary>
    public void Add(Component component) => AddComponent(component);

    public int SiblingIndex => Parent != null ? Parent.children_.IndexOf(this) : engine_?.World.RootIndex(this) ?? 0;

    /// <summary>Moves this object to position <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        var siblings = Parent != null ? Parent.children_ : engine_?.World.Roots;
        if (siblings == null)
            return;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The descendant at a path of child names separated by "/" ("A/B"), inactive ones included.</summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
                continue;
            SceneObject? next = null;
            foreach (var child in node.children_)
            {
                if (string.Equals(child.Name, part, StringComparison.Ordinal))
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
                return null;
            node = next;
        }
        return node;
    }

    public IEnumerator<SceneObject> GetEnumerator() => children_.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => Name;

    // Identity, stated outright: being enumerable (for the initialiser) must not make two objects
    // with equal children compare equal anywhere.
    public bool Equals(SceneObject? other) => ReferenceEquals(this, other);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// Attaches <paramref name="component"/>. On an object that is active in the scene its
    /// creation and enable hooks run at once.
    /// </summary>
    public Component AddComponent(Component component)
    {
        ThrowIfDestroyed();
        component.AttachTo(this);
        components_.Add(component);
        if (component is UI.ILayoutController)
            CountLayoutControllers(1);
        if (IsInScene && ActiveInHierarchy)
            component.Activate();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components_)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components_)
        {
            if (component is T match && !component.IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        return FindInSubtree<T>(this, includeInactive);
    }

    static T? FindInSubtree<T>(SceneObject node, bool includeInactive) where T : class
    {
        var own = node.GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in node.children_)
        {
            if (!includeInactive && !child.activeSelf_)
                continue;
            var found = FindInSubtree<T>(child, includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        CollectInSubtree(this, results, includeInactive);
    }

    static void CollectInSubtree<T>(SceneObject node, List<T> results, bool includeInactive) where T : class
    {
        node.GetComponents(results);
        foreach (var child in node.children_)
        {
            if (includeInactive || child.activeSelf_)
                CollectInSubtree(child, results, includeInactive);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var node = this; node != null; node = node.Parent)
        {
            if (!includeInactive && !node.ActiveInHierarchy)
                continue;
            var found = node.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    // ---- activation ----

    /// <summary>Switches the object on or off; components below follow with enable or disable hooks.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf_ == active || IsDestroyed)
            return;
        var wasActive = ActiveInHierarchy;
        activeSelf_ = active;
        if (IsInScene)
            ApplyActivationChange(wasActive);
    }

    void ApplyActivationChange(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (isActive == wasActive)
            return;
        if (isActive)
            ActivateTree();
        else
            DeactivateTree();
    }

    /// <summary>Runs creation and enable hooks down the tree, for objects that are on.</summary>
    void ActivateTree()
    {
        for (var i = 0; i < components_.Count; i++)
        {
            if (!ActiveInHierarchy)
                return;
            components_[i].Activate();
        }
        for (var i = 0; i < children_.Count; i++)
        {
            if (!ActiveInHierarchy)
                return;
            var child = children_[i];
            if (child.activeSelf_)
                child.ActivateTree();
        }
    }

    /// <summary>Runs disable hooks down the tree and stops the routines of these objects.</summary>
    void DeactivateTree()
    {
        for (var i = 0; i < components_.Count; i++)
            components_[i].Deactivate();
        for (var i = 0; i < children_.Count; i++)
        {
            var child = children_[i];
            if (child.activeSelf_)
                child.DeactivateTree();
        }
    }

    // ---- entering the scene ----

    /// <summary>
    /// Puts a detached object into the current engine's scene as a root (or under
    /// <paramref name="parent"/>), then runs the hooks of the whole tree. Returns the object.
    /// </summary>
    public SceneObject Spawn(SceneObject? parent = null)
    {
        ThrowIfDestroyed();
        if (parent != null)
        {
            if (!parent.IsInScene)
                throw new InvalidOperationException($"Cannot spawn '{Name}' under '{parent.Name}', which is not in the scene.");
            SetParent(parent, worldPositionStays: false);
            return this;
        }
        if (engine_ != null)
            return this;
        if (Parent != null)
            throw new InvalidOperationException($"'{Name}' is a child of the detached object '{Parent.Name}'; spawn its root instead.");
        var engine = GameEngine.Current;
        engine.World.AddRoot(this);
        EnterScene(engine);
        return this;
    }

    void EnterScene(GameEngine engine)
    {
        BindTree(engine);
        if (ActiveInHierarchy)
            ActivateTree();
    }

    void BindTree(GameEngine engine)
    {
        engine_ = engine;
        foreach (var child in children_)
            child.BindTree(engine);
    }

    // ---- destruction ----

    /// <summary>Marks the object's root to stay when another scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => obj.Root.SurvivesSceneLoads = true;

    /// <summary>
    /// Destroys the object and its children at the end of this frame. Null and destroyed
    /// objects are ignored; a detached object goes at once, since no hook of it has run.
    /// </summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroyPending)
            return;
        if (obj.engine_ == null)
        {
            DestroyImmediate(obj);
            return;
        }
        obj.IsDestroyPending = true;
        obj.engine_.World.QueueDestroy(obj);
    }

    /// <summary>
    /// Destroys the object and its children now: the tree is switched off first (disable hooks),
    /// then every component that was created gets its destroy hook, then it leaves its parent.
    /// </summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        if (obj.IsInScene && obj.ActiveInHierarchy)
            obj.DeactivateTree();
        obj.RunDestroyHooks();
        if (obj.Parent != null)
        {
            obj.Parent.children_.Remove(obj);
            obj.Parent.CountLayoutControllers(-obj.LayoutControllersInTree);
        }
        else
            obj.engine_?.World.RemoveRoot(obj);
    }

    void RunDestroyHooks()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        // Snapshots: a destroy hook may itself destroy or move objects of this tree. Rented, as
        // every destroyed object of a tree takes two.
        foreach (var component in new RentedSnapshot<Component>(components_))
            component.Destroyed();
        foreach (var child in new RentedSnapshot<SceneObject>(children_))
            child.RunDestroyHooks();
    }

    void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"The scene object '{Name}' has been destroyed.");
    }
}
