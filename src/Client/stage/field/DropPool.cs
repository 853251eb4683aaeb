using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The drops of a field: a drop taken off the field hides and waits for the next dead enemy of
/// its kind, so stages make no new drops once the field has held as many at once. Main thread only.
/// </summary>
public sealed class DropPool
{
    private const string GoldTemplate = DropTemplates.DroppedGold + AssetLoader.TEMPLATE_EXTENSION;
    private const string TicketTemplate = DropTemplates.DroppedGearTicket + AssetLoader.TEMPLATE_EXTENSION;

    private readonly Stack<DroppedItem> gold_ = new();
    private readonly Stack<DroppedItem> tickets_ = new();

    /// <summary>Drops waiting to be taken.</summary>
    public int FreeCount => gold_.Count + tickets_.Count;

    /// <summary>A shown drop, a gear ticket or gold, last under <paramref name="root"/> and still to be placed; null without the template.</summary>
    public DroppedItem? Take(bool ticket, SceneObject root)
    {
        var free = ticket ? tickets_ : gold_;
        while (free.TryPop(out var drop))
        {
            // Drops left under a root that has gone went with it.
            if (drop.SceneObject.IsDestroyed)
                continue;
            if (drop.SceneObject.Parent != root)
                drop.SceneObject.SetParent(root, worldPositionStays: false);
            drop.SceneObject.SetAsLastSibling();
            drop.isMakeUI_ = true;
            drop.SceneObject.SetActive(true);
            return drop;
        }
        return AssetLoader.instance.instantiateSceneObject<DroppedItem>(AssetLoader.Character_Prefix, ticket ? TicketTemplate : GoldTemplate, root);
    }

    /// <summary>Takes the drop off the field, its icons flying to the HUD with <paramref name="makeUI"/>, and keeps it hidden until it is taken again.</summary>
    public void Give(DroppedItem drop, bool makeUI)
    {
        if (drop.SceneObject.IsDestroyed || drop.SceneObject.IsDestroyPending)
            return;
        if (makeUI)
            drop.MakeUI();
        // Hidden, it must not fly if the field is destroyed with it.
        drop.isMakeUI_ = false;
        drop.SceneObject.SetActive(false);
        (drop.isTicketDrop_ ? tickets_ : gold_).Push(drop);
    }
}
