using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Stage.Fly;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The drops and the icons that fly to the HUD: each dead enemy leaves a drop; the drops of a
/// cleared stage fly to their counters when the next stage loads; a sold gear and a mission's
/// reward send bursts of icons. Flights that the presenter must stop when stage play is left
/// are kept in a list until they arrive.
/// </summary>
public sealed partial class StageDisplayer
{
    /// <summary>Icons per kind of a gear sale or a mission reward: 7, 8 or 9.</summary>
    public const int MinBurstIcons = 7;
    public const int MaxBurstIcons = 9;

    private readonly List<DroppedItem> tickets_ = [];
    private readonly List<SceneObject> dropList_ = [];
    private readonly DropPool drops_ = new();
    private DropFlightPool? flights_;

    private DropFlightPool Flights => flights_ ??= new DropFlightPool(dropList_);

    /// <summary>Drops and drop flights kept hidden for reuse.</summary>
    public int FreeDrops => drops_.FreeCount;

    public int FreeFlights => flights_?.FreeCount ?? 0;

    /// <summary>The drops lying on the field.</summary>
    public IReadOnlyList<DroppedItem> Tickets => tickets_;

    /// <summary>The flights under way that leaving stage play stops.</summary>
    public IReadOnlyList<SceneObject> DropList => dropList_;

    private void SubscribeRewards()
    {
        UnsubscribeRewards();
        TheModel.Mission.onGainRewardCompleteNoti.Add(OnGainRewardCompleteNoti);
        TheModel.Gear.OnSellGear.Add(OnSellGear);
    }

    private void UnsubscribeRewards()
    {
        TheModel.Mission.onGainRewardCompleteNoti.Remove(OnGainRewardCompleteNoti);
        TheModel.Gear.OnSellGear.Remove(OnSellGear);
    }

    /// <summary>A dead enemy leaves its drop at its feet: a gear ticket for a pet, gold otherwise.</summary>
    private void Drop(EnemyObject enemy)
    {
        if (enemyRoot is null || drops_.Take(enemy.EnemyInstance.IsPet, enemyRoot) is not { } drop)
            return;
        drop.SetPosition(enemy.Position);
        tickets_.Add(drop);
    }

    /// <summary>Takes the drops off the field; with <paramref name="makeUI"/> each flies to its counter.</summary>
    private void ClearDrops(bool makeUI)
    {
        for (var i = tickets_.Count - 1; i >= 0; i--)
        {
            var drop = tickets_[i];
            if (drop.IsAlive())
                drops_.Give(drop, makeUI);
        }
        tickets_.Clear();
    }

    private void DestroyFlights()
    {
        for (var i = dropList_.Count - 1; i >= 0; i--)
            SceneObject.Destroy(dropList_[i]);
        dropList_.Clear();
        flights_?.ForgetDestroyed();
    }

    public void MakeGoldUI(Vector3 position) => MakeDropFly(position, FlyTarget.GOLD_ICON, FlyNames.DropFlyGold, stopsWithTheMode: false);

    public void MakeTicketUI(Vector3 position) => MakeDropFly(position, FlyTarget.TICKET_ICON, FlyNames.DropFlyGear, stopsWithTheMode: false);

    public void MakeExpUI(Vector3 position) => MakeDropFly(position, FlyTarget.EXP_ICON, FlyNames.DropFlyExp, stopsWithTheMode: true);

    /// <summary>A sold gear: bursts of gold and experience icons from the printer to their counters.</summary>
    public void OnSellGear(uint gearUid)
    {
        if (PositionHelper.GetPosition(FlyTarget.GEAR_SELL_REWARD) is not { } from
            || PositionHelper.GetPosition(FlyTarget.GOLD_ICON) is not { } gold
            || PositionHelper.GetPosition(FlyTarget.EXP_ICON) is not { } exp)
            return;
        var count = EngineRandom.Range(MinBurstIcons, MaxBurstIcons + 1);
        for (var i = 0; i < count; i++)
        {
            MakeFireworkFly(from, gold, FlyNames.FireworkFlyGold);
            MakeFireworkFly(from, exp, FlyNames.FireworkFlyExp);
        }
    }

    /// <summary>A mission's rewards: a burst of premium-currency icons, or else of gear-ticket icons; other rewards do not fly.</summary>
    public void OnGainRewardCompleteNoti(int missionType, List<Item> items)
    {
        string toKey, template;
        if (items.Exists(static item => item.getItemIndex() == (int)STACKABLE.CASH))
            (toKey, template) = (FlyTarget.DIA_ICON, FlyNames.DropFlyDia);
        else if (items.Exists(static item => item.getItemIndex() == (int)STACKABLE.GEAR_TICKET))
            (toKey, template) = (FlyTarget.TICKET_ICON, FlyNames.FireworkFlyGearTicket);
        else
            return;
        if (PositionHelper.GetPosition(FlyTarget.MISSION_REWARD) is not { } from || PositionHelper.GetPosition(toKey) is not { } to)
            return;
        var count = EngineRandom.Range(MinBurstIcons, MaxBurstIcons + 1);
        for (var i = 0; i < count; i++)
            MakeFireworkFly(from, to, template);
    }

    private void MakeDropFly(Vector3 position, string targetKey, string template, bool stopsWithTheMode)
    {
        if (PositionHelper.GetPosition(targetKey) is not { } target || stageCamera is null || FlightRoot() is not { } root)
            return;
        if (Flights.Take(template, root, target, stopsWithTheMode) is not { } fly)
            return;
        fly.Init(stageCamera.WorldToScreenPoint(position), FlyPath.AnchorPoint(target), null);
    }

    private void MakeFireworkFly(SceneObject from, SceneObject to, string template)
    {
        if (FlightRoot() is not { } root)
            return;
        if (AssetLoader.instance.instantiateSceneObject<UIDropFireworkFly>(AssetLoader.Interface_Prefix, template + AssetLoader.TEMPLATE_EXTENSION, root) is not { } fly)
            return;
        fly.SceneObject.SetAsFirstSibling();
        fly.Init(FlyPath.AnchorPoint(from), FlyPath.AnchorPoint(to), Arrival(fly.SceneObject, to));
        dropList_.Add(fly.SceneObject);
    }

    // An arrived flight leaves the list at once: over hours of stage play the list would otherwise
    // only grow, since it is emptied only when stage play is left.
    private Action Arrival(SceneObject flight, SceneObject target) => () =>
    {
        FlyTarget.Add(target);
        dropList_.Remove(flight);
    };

    // No flight starts while the field is being torn down with its scene or engine. Flights go
    // first on the HUD's layer, so the HUD, every page and every window draw over them.
    private SceneObject? FlightRoot()
    {
        if (GameEngine.Current.IsDisposed)
            return null;
        for (var node = SceneObject; node is not null; node = node.Parent)
        {
            if (node.IsDestroyPending || node.IsDestroyed)
                return null;
        }
        return InterfaceManager.instance?.getSubRootMain();
    }
}
