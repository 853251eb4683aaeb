using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>How a field presenter makes its fighters and its map from their templates.</summary>
public static class FieldActors
{
    private const string PlayerObjectName = "PlayerObject" + AssetLoader.TEMPLATE_EXTENSION;
    private const string VillainObjectName = "VillainObject" + AssetLoader.TEMPLATE_EXTENSION;
    // Written as the asset name the loader looks up, so a wave spawn does not build that name anew for each enemy.
    private const string EnemyObjectName = "/EnemyObject" + AssetLoader.TEMPLATE_EXTENSION;
    private const string HpBarName = HpBarTemplate.Name + AssetLoader.TEMPLATE_EXTENSION;

    /// <summary>The player object in its class costume's skin.</summary>
    public static PlayerObject MakePlayer(PlayerInstance playerInstance, SceneObject? root)
    {
        var player = AssetLoader.instance.instantiateSceneObject<PlayerObject>(AssetLoader.Character_Prefix, PlayerObjectName, root)
            ?? throw new InvalidOperationException("[FieldActors] no player object template");
        var costume = GameDataLoader.instance.getTable<CostumeTable>().getRowByIndex(playerInstance.ClassIndex);
        player.Init(playerInstance, costume?.skinName_ ?? "");
        return player;
    }

    /// <summary>A hidden HP bar of a team, standing <paramref name="height"/> over its fighter; null without the template.</summary>
    public static HpBar? MakeHpBar(TEAM team, float height, SceneObject? root)
    {
        var bar = AssetLoader.instance.instantiateSceneObject<HpBar>(AssetLoader.Interface_Prefix, HpBarName, root);
        bar?.Init(team, height);
        bar?.hide();
        return bar;
    }

    public static VillainObject MakeVillain(VillainInstance villainInstance, SceneObject anchor, SceneObject? root)
    {
        var villain = AssetLoader.instance.instantiateSceneObject<VillainObject>(AssetLoader.Character_Prefix, VillainObjectName, root)
            ?? throw new InvalidOperationException("[FieldActors] no companion object template");
        villain.init(villainInstance, anchor);
        return villain;
    }

    /// <summary>Sends a companion to its slot's anchor beside the player at once, facing as the player does.</summary>
    public static void PlaceVillain(VillainObject villain, PlayerObject player, int slot)
    {
        villain.SetTargetPosition(player.GetVillainPosition(slot));
        villain.jumpToPosition();
        villain.SetDirection(player.Direction);
    }

    /// <summary>
    /// An enemy at a position, named <paramref name="name"/> until its look renames it, going for
    /// <paramref name="target"/>; its look is taken from <paramref name="looks"/> when one waits there, and goes back there with the enemy.
    /// </summary>
    public static EnemyObject MakeEnemy(EnemyInstance enemyInstance, Vector3 position, string name, PlayerObject? target, SceneObject? root, EnemyLookPool? looks = null)
    {
        var enemy = AssetLoader.instance.instantiateSceneObject<EnemyObject>(AssetLoader.Character_Prefix, EnemyObjectName, root)
            ?? throw new InvalidOperationException("[FieldActors] no enemy object template");
        enemy.SceneObject.Name = name;
        enemy.Looks = looks;
        enemy.Init(enemyInstance);
        enemy.SetTarget(target);
        enemy.Position = position;
        return enemy;
    }

    /// <summary>The map of that name; <paramref name="current"/> is kept when it is that map already, and destroyed otherwise.</summary>
    public static BackgroundObject MakeBackground(BackgroundObject? current, string name, SceneObject? root)
    {
        if (current is not null)
        {
            if (current.Path == name)
                return current;
            SceneObject.Destroy(current.SceneObject);
        }
        var background = AssetLoader.instance.instantiateSceneObject<BackgroundObject>(AssetLoader.Map_Prefix, name + AssetLoader.TEMPLATE_EXTENSION, root)
            ?? throw new InvalidOperationException("[FieldActors] no map template " + name);
        background.Path = name;
        return background;
    }
}
