using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Runtime;
using Tavo.Client.Stage.Field;
using Tavo.Client.Tests.Shell;
using Tavo.Engine.Field;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Tests.Battle.Support;

/// <summary>
/// A headless field with the shipped templates loaded: the shell's roots, a field camera looking
/// at the origin, a root for actors and a screen root for bars and numbers, and a model of nobody's
/// account for the fighters' stats, and the runtime manager for the game clocks. Frames are 1/60 s.
/// </summary>
internal sealed class FieldFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public FieldFixture()
    {
        Shell = new ShellRigFixture();
        // The runtime manager runs the game clocks, the effect clock among them.
        GM.createSingleton();
        Camera = new FieldCamera { OrthographicSize = 5f };
        new SceneObject("Camera", localPosition: new Vector3(0f, 0f, -10f)) { Camera }.Spawn();
        Actors = new SceneObject("Actors") { new FieldView { Camera = Camera } }.Spawn();
        Screen = new SceneObject("Screen") { new RectTransform().Stretch(), new UICanvas() }.Spawn();
        // Past the first cool times of the clock's start, so a new enemy may attack at once.
        Shell.Step(1, 3f);
        Step();
    }

    public ShellRigFixture Shell { get; }

    public FieldCamera Camera { get; }

    public SceneObject Actors { get; }

    public SceneObject Screen { get; }

    public PlayerInfoInst Model { get; } = new();

    public void Step(int frames = 1) => Shell.Step(frames, Frame);

    /// <summary>Steps until the condition holds, at most <paramref name="frames"/> frames; true when it held.</summary>
    public bool StepUntil(Func<bool> done, int frames = 600)
    {
        for (var i = 0; i < frames && !done(); i++)
            Step();
        return done();
    }

    public T Make<T>(string address, SceneObject parent) where T : class
    {
        var slash = address.LastIndexOf('/');
        return AssetLoader.instance.instantiateSceneObject<T>(address[..slash], address[(slash + 1)..], parent)
            ?? throw new InvalidOperationException("no template " + address);
    }

    public PlayerInstance PlayerInstance()
    {
        var player = new PlayerInstance(Model);
        player.Initialize();
        player.InitState(Model.Apc);
        return player;
    }

    public PlayerObject Player(Vector3 at = default, PlayerInstance? instance = null)
    {
        var player = Make<PlayerObject>(PlayerObjectTemplate.Address, Actors);
        player.Init(instance ?? PlayerInstance(), "skin_01");
        player.Position = at;
        return player;
    }

    /// <summary>A monster row of the sample data, or a copy of it with the given resistance and scale.</summary>
    public static MonsterTable.Row Monster(uint index, float? knockbackResistance = null, float? scale = null)
    {
        var row = GameDataLoader.instance.getTable<MonsterTable>().getRowByIndex(index)!;
        return knockbackResistance is null && scale is null
            ? row
            : new MonsterTable.Row
            {
                uniqueIndex_ = row.uniqueIndex_,
                templatePath_ = row.templatePath_,
                scale_ = scale ?? row.scale_,
                elementType_ = row.elementType_,
                isBoss_ = row.isBoss_,
                knockbackResistance_ = knockbackResistance ?? row.knockbackResistance_,
                baseStatIndex_ = row.baseStatIndex_,
            };
    }

    public static EnemyInstance EnemyInstance(MonsterTable.Row row, StatusChangeSet? extra = null)
    {
        var set = BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(GameDataLoader.instance.getTable<BaseStatTable>().getRowByIndex(row.baseStatIndex_));
        if (extra is not null)
            set.AddRange(extra.StatusChangeInsts);
        return Client.Battle.EnemyInstance.create(row, set);
    }

    public EnemyObject Enemy(Vector3 at, PlayerObject? target = null, MonsterTable.Row? row = null)
    {
        var enemy = Make<EnemyObject>(EnemyObjectTemplate.Address, Actors);
        enemy.Init(EnemyInstance(row ?? Monster(101)));
        enemy.SetTarget(target);
        enemy.Position = at;
        return enemy;
    }

    /// <summary>The companion of <paramref name="apcIndex"/> in slot <paramref name="slot"/>, riding the pet when one is given.</summary>
    public VillainInstance Villain(uint apcIndex, int slot = 0, uint petIndex = 0, uint petUid = 0)
    {
        var apc = new ApcData(apcIndex, 1, 1, 0, 0, 0);
        Model.Apc.apcDatas.Add(apc);
        while (Model.Apc.formationDatas.Count <= slot)
            Model.Apc.formationDatas.Add(0);
        Model.Apc.formationDatas[slot] = apcIndex;
        while (Model.Pet.petFormationList.Count <= slot)
            Model.Pet.petFormationList.Add(0);
        if (petIndex != 0)
        {
            Model.Pet.addPet(petUid, petIndex, 1, 0);
            Model.Pet.petFormationList[slot] = petUid;
        }
        return new VillainInstance(Model, apc, slot);
    }

    public VillainObject Companion(VillainInstance villain, SceneObject anchor)
    {
        var companion = Make<VillainObject>(VillainObjectTemplate.Address, Actors);
        companion.init(villain, anchor);
        companion.jumpToPosition();
        return companion;
    }

    public SceneObject Point(Vector3 at) => new SceneObject("Point", localPosition: at).Spawn(Actors);

    public void Dispose() => Shell.Dispose();
}
