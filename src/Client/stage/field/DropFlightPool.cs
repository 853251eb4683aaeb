using Tavo.Client.Shell.Assets;
using Tavo.Client.Stage.Fly;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The icons that fly from a field's drops to the HUD's counters: a flight that lands pulses its
/// counter, leaves the list of flights that stop with stage play, hides and waits for the next
/// flight of its kind, so drops make no new icons once as many have flown at once. One destroyed
/// on the way (stage play left) is never taken again. Main thread only.
/// </summary>
public sealed class DropFlightPool
{
    private readonly record struct Heading(string Template, SceneObject Target, bool StopsWithTheMode);

    private readonly Dictionary<string, Stack<UIDropFly>> free_ = new(StringComparer.Ordinal);
    private readonly Dictionary<FlyBase, Heading> flying_ = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> stopsWithTheMode_;
    private readonly Action<FlyBase> landed_;

    /// <param name="stopsWithTheMode">The presenter's list of flights that leaving stage play stops; listed flights leave it on landing.</param>
    public DropFlightPool(List<SceneObject> stopsWithTheMode)
    {
        stopsWithTheMode_ = stopsWithTheMode;
        landed_ = Landed;
    }

    /// <summary>Flights waiting to be taken, of every kind.</summary>
    public int FreeCount
    {
        get
        {
            var count = 0;
            foreach (var stack in free_.Values)
                count += stack.Count;
            return count;
        }
    }

    /// <summary>
    /// A flight of the template, shown first under <paramref name="root"/>, bound for
    /// <paramref name="target"/> and not yet begun; listed in the presenter's list with
    /// <paramref name="stopsWithTheMode"/>. Null without the template.
    /// </summary>
    public UIDropFly? Take(string template, SceneObject root, SceneObject target, bool stopsWithTheMode)
    {
        var fly = TakeFree(template, root)
            ?? AssetLoader.instance.instantiateSceneObject<UIDropFly>(AssetLoader.Interface_Prefix, template + AssetLoader.TEMPLATE_EXTENSION, root);
        if (fly is null)
            return null;
        fly.ReturnOnLanding(landed_);
        fly.SceneObject.SetAsFirstSibling();
        flying_[fly] = new Heading(template, target, stopsWithTheMode);
        if (stopsWithTheMode)
            stopsWithTheMode_.Add(fly.SceneObject);
        return fly;
    }

    /// <summary>Forgets the flights under way that were destroyed, as leaving stage play destroys the listed ones.</summary>
    public void ForgetDestroyed()
    {
        foreach (var fly in flying_.Keys)
        {
            if (fly.SceneObject.IsDestroyed || fly.SceneObject.IsDestroyPending)
                flying_.Remove(fly);
        }
    }

    /// <summary>Destroys the waiting flights, as the presenter that kept them goes.</summary>
    public void DestroyFree()
    {
        foreach (var stack in free_.Values)
        {
            while (stack.TryPop(out var fly))
                SceneObject.Destroy(fly.SceneObject);
        }
    }

    private UIDropFly? TakeFree(string template, SceneObject root)
    {
        if (!free_.TryGetValue(template, out var stack))
            return null;
        while (stack.TryPop(out var fly))
        {
            // Flights left under a root that has gone went with it.
            if (fly.SceneObject.IsDestroyed)
                continue;
            if (fly.SceneObject.Parent != root)
                fly.SceneObject.SetParent(root, worldPositionStays: false);
            fly.SceneObject.SetActive(true);
            return fly;
        }
        return null;
    }

    private void Landed(FlyBase fly)
    {
        if (!flying_.Remove(fly, out var heading) || fly is not UIDropFly drop)
        {
            SceneObject.Destroy(fly.SceneObject);
            return;
        }
        FlyTarget.Add(heading.Target);
        if (heading.StopsWithTheMode)
            stopsWithTheMode_.Remove(fly.SceneObject);
        fly.SceneObject.SetActive(false);
        if (!free_.TryGetValue(heading.Template, out var stack))
            free_[heading.Template] = stack = new Stack<UIDropFly>();
        stack.Push(drop);
    }
}
