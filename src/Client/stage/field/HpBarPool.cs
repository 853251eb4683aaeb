using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The enemies' HP bars of a field: a bar given back waits hidden for the next enemy, so waves
/// make no new bars once the field has held as many at once. Main thread only.
/// </summary>
public sealed class HpBarPool
{
    private readonly Stack<HpBar> free_ = new();

    /// <summary>Bars waiting to be taken.</summary>
    public IReadOnlyCollection<HpBar> Free => free_;

    /// <summary>A hidden bar of the team, standing <paramref name="height"/> over its fighter, last under <paramref name="root"/>; null without the template.</summary>
    public HpBar? Take(TEAM team, float height, SceneObject? root)
    {
        while (free_.TryPop(out var bar))
        {
            // Bars left under a root that has gone went with it.
            if (bar.SceneObject.IsDestroyed)
                continue;
            if (root is not null && bar.SceneObject.Parent != root)
                bar.SceneObject.SetParent(root, worldPositionStays: false);
            bar.SceneObject.SetAsLastSibling();
            bar.Init(team, height);
            return bar;
        }
        return FieldActors.MakeHpBar(team, height, root);
    }

    /// <summary>Hides the bar until it is taken again.</summary>
    public void Give(HpBar bar)
    {
        if (bar.SceneObject.IsDestroyed)
            return;
        bar.hide();
        free_.Push(bar);
    }
}
