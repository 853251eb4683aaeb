using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Runtime;
using Tavo.Client.Stage.Field;
using Tavo.Engine.Field;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Scenes.Shell;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Scenes.Field;

/// <summary>
/// The stage of an actor scene: the shell's roots with the field's templates preloaded, a field
/// with a map, the field camera and a root for the actors, and over it a screen layer for the HP
/// bars and damage numbers with the scene's title and what to look for. Once the templates are
/// loaded it hands itself to the scene, which puts its actors on it.
/// </summary>
public sealed class FieldRig : Component
{
    public const string Map = "Map001";

    public SceneObject Background { get; private set; } = null!;

    public SceneObject Actors { get; private set; } = null!;

    public StageCameraController Camera { get; private set; } = null!;

    public SceneObject Bars { get; private set; } = null!;

    public SceneObject Numbers { get; private set; } = null!;

    public Label Title { get; private set; } = null!;

    public BackgroundObject? MapBackground { get; private set; }

    /// <summary>A model of nobody's account: the fighters of the scene take their stats and formation from it.</summary>
    public PlayerInfoInst Model { get; } = new();

    public Action<FieldRig>? onReady;

    public bool IsReady { get; private set; }

    readonly List<DamageNumber> numbers_ = [];
    readonly List<EnemyObject> dummies_ = [];

    /// <param name="caption">What to look for, one line each, under the field.</param>
    public static IEnumerable<SceneObject> Build(string title, string[] caption, Action<FieldRig> onReady, string map = Map)
    {
        var rig = new FieldRig { onReady = onReady };
        var camera = StageCameraTemplate.Build();
        var background = new SceneObject("Background");
        var actors = new SceneObject("Actors");
        var field = new SceneObject("Field") { new FieldView { Camera = camera.GetComponent<FieldCamera>() }, camera, background, actors };
        var bars = new SceneObject("HpBars") { new RectTransform().Stretch() };
        var numbers = new SceneObject("Numbers") { new RectTransform().Stretch() };
        // Bars and numbers stand over the field, on a screen of their own drawn after it.
        var overlay = new SceneObject("Overlay") { new RectTransform().Stretch(), new UICanvas(), bars, numbers };
        rig.Background = background;
        rig.Actors = actors;
        rig.Camera = camera.GetComponent<StageCameraController>()!;
        rig.Bars = bars;
        rig.Numbers = numbers;
        var lines = new SceneObject[caption.Length];
        for (var i = 0; i < caption.Length; i++)
            lines[i] = Text($"Caption_{i}", At(40, 1160 + i * 52, 1000, 50), new Label { Text = caption[i], FontSize = 34, Alignment = TextAlign.Centre, Colour = new Colour(0.92f, 0.94f, 1f) });
        var roots = ShellRig.Build(title, lines).ToList();
        rig.Title = roots[^1].Find("Main/SceneTitle")!.GetComponent<Label>()!;
        return [.. roots, field, overlay, new SceneObject("Runner") { rig, new ShellSceneRunner { onReady = () => rig.Ready(map) } }];
    }

    /// <summary>A player fighter of the scene's model at full HP.</summary>
    public PlayerInstance NewPlayerInstance()
    {
        var player = new PlayerInstance(Model);
        player.Initialize();
        player.InitState(Model.Apc);
        return player;
    }

    /// <summary>The player object on the map's spawn point, its class skin on.</summary>
    public PlayerObject SpawnPlayer(PlayerInstance instance, string skin = "skin_01")
    {
        var player = Instantiate<PlayerObject>(PlayerObjectTemplate.Address, Actors);
        player.Init(instance, skin);
        player.Position = MapBackground?.getPlayerPosition() ?? Vector3.Zero;
        return player;
    }

    /// <summary>The companions in the model's formation, in order, at level 10 and with no pet to ride.</summary>
    public void AddFormation(IEnumerable<uint> companions)
    {
        foreach (var apc in companions)
        {
            Model.Apc.apcDatas.Add(new ApcData(apc, 10, 1, 0, 0, 0));
            Model.Apc.formationDatas.Add(apc);
            Model.Pet.petFormationList.Add(0);
        }
    }

    /// <summary>A companion object for each filled slot of the player's formation, standing at its slot's anchor and facing as the player does.</summary>
    public List<VillainObject> SpawnCompanions(PlayerObject player)
    {
        var companions = new List<VillainObject>();
        var slots = player.PlayerInstance.VillainInstances;
        for (var slot = 0; slot < slots.Count; slot++)
        {
            if (slots[slot] is not { } villain)
                continue;
            var companion = Instantiate<VillainObject>(VillainObjectTemplate.Address, Actors);
            companion.init(villain, player.GetVillainPosition(slot));
            companion.jumpToPosition();
            companion.SetDirection(player.Direction);
            companions.Add(companion);
        }
        return companions;
    }

    /// <summary>A monster of the table with the stats of <paramref name="stage"/>; a training dummy is healed to full whenever it falls below a fifth of its HP.</summary>
    public EnemyObject SpawnEnemy(uint monsterIndex, Vector3 at, PlayerObject? target, uint stage = 1, bool dummy = true)
    {
        var loader = GameDataLoader.instance;
        var row = loader.getTable<MonsterTable>().getRowByIndex(monsterIndex)!;
        var set = BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(loader.getTable<BaseStatTable>().getRowByIndex(row.baseStatIndex_));
        set.AddRange(BasicStatusBuilder.CreateStatusChangeSetFromStage(loader.getTable<StageTable>().getRowByIndex(stage)!).StatusChangeInsts);
        var instance = EnemyInstance.create(row, set);
        var enemy = Instantiate<EnemyObject>(EnemyObjectTemplate.Address, Actors);
        enemy.Init(instance);
        enemy.SetTarget(target);
        enemy.Position = at;
        if (dummy)
            dummies_.Add(enemy);
        return enemy;
    }

    /// <summary>An HP bar for a fighter of that side, shown.</summary>
    public HpBar Bar(TEAM team, float height)
    {
        var bar = Instantiate<HpBar>(HpBarTemplate.Address, Bars);
        bar.Init(team, height);
        return bar;
    }

    /// <summary>A damage number over <paramref name="at"/>, filled by <paramref name="fill"/>.</summary>
    public DamageNumber Number(Vector3 at, bool critical, Action<DamageNumber> fill)
    {
        // Numbers over the same fighter stack in a column, the newest at the bottom.
        foreach (var older in numbers_)
        {
            if (MathF.Abs(older.Position.X - at.X) < 0.5f)
                older.Position += new Vector3(0f, 0.45f, 0f);
        }
        var number = Instantiate<DamageNumber>(DamageNumberTemplate.Address(critical ? DamageNumberTemplate.CriticalName : DamageNumberTemplate.NormalName), Numbers);
        number.init(at);
        fill(number);
        number.update(Camera.Camera!);
        numbers_.Add(number);
        return number;
    }

    /// <summary>Numbers that have popped go and the others stay over their point as the camera moves; worn dummies are healed.</summary>
    protected override void LateUpdate()
    {
        foreach (var dummy in dummies_)
        {
            if (dummy.HpRate < 0.2f)
                dummy.EnemyInstance.InitStatusState();
        }
        for (var i = numbers_.Count - 1; i >= 0; i--)
        {
            if (numbers_[i].Used)
            {
                SceneObject.Destroy(numbers_[i].SceneObject);
                numbers_.RemoveAt(i);
            }
            else
            {
                numbers_[i].update(Camera.Camera!);
            }
        }
    }

    public T Instantiate<T>(string address, SceneObject parent) where T : class
    {
        var slash = address.LastIndexOf('/');
        return AssetLoader.instance.instantiateSceneObject<T>(address[..slash], address[(slash + 1)..], parent)
            ?? throw new InvalidOperationException($"no template {address}");
    }

    void Ready(string map)
    {
        // The runtime manager runs the game clocks: hit effects go back to their pool on the effect clock.
        GM.createSingleton();
        MapBackground = Instantiate<BackgroundObject>(MapTemplates.Address(map), Background);
        Camera.Position = MapBackground.getPlayerPosition() + new Vector3(0f, 0f, StageCameraTemplate.Depth);
        IsReady = true;
        onReady?.Invoke(this);
    }

}
