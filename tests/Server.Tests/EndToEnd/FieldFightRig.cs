using Tavo.Client.Stage;
using System.Globalization;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Runtime;
using Tavo.Client.Stage.Field;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;
using Tavo.Client.Shell.Effects;
using Tavo.Client.Screens;
using Tavo.Client.Stage.Fly;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// The game client's stage play with its battle scene, headless against a local server: the
/// shell's roots and the battle scene in the client's engine, frames of a fixed length, and after
/// every frame a wait (no frame) until the request in flight is answered, so the fight sees the
/// answers at the same frames whatever the network's timing. It writes a trace of what the fight
/// does: stage begins and ends, enemies that come, every change of a fighter's HP, deaths.
/// </summary>
internal sealed class FieldFightRig : IDisposable
{
    /// <summary>Later than the longest wait for the assets and the preload.</summary>
    private const int FightStartFrame = 640;

    private readonly GameClientRig client_;
    private readonly Dictionary<EnemyObject, (int Number, long Hp)> seen_ = [];
    private readonly HashSet<SceneObject> flying_ = [];
    private readonly HashSet<Client.Stage.Field.DroppedItem> dropsSeen_ = [];
    private SceneObject? flightLayer_;
    private bool started_;
    private readonly SceneObject battle_;
    private long playerHp_ = -1;
    private int enemies_;
    private int frame_;

    public FieldFightRig(int port, string accountId, int seed)
    {
        client_ = new GameClientRig(port, accountId);
        // Signed in without a frame, so every run's fight starts at the same frame of the engine's clock
        // (the physics steps fall on frames by the time gone by).
        client_.Server.SendLoginReq(accountId, Requests.Secret(accountId), 10);
        client_.Server.StartServer();
        Pump(() => client_.Logins == 1 && client_.Model.user.isLoggedIn);
        WaitUntilIdle();
        var battle = battle_ = BattleScene.Build();
        battle.GetComponent<Displayer>()!.Model = client_.Model;
        foreach (var root in ShellRoots.Build())
            root.Spawn();
        battle.Spawn();
        GM.createSingleton();
        var loader = AssetLoader.instance;
        for (var i = 0; i < 200 && !loader.IsAssetsReadyForLoadingScreen; i++)
            GameEngine.Current.Step(GameClientRig.FrameTime);
        var preload = loader.StartRoutine(loader.Preload());
        for (var i = 0; i < 400 && preload.IsRunning; i++)
            GameEngine.Current.Step(GameClientRig.FrameTime);
        // The fight starts at the same frame however long the preload took, so a new template does not change it.
        while (Engine.Time.EngineTime.FrameCount < FightStartFrame)
            GameEngine.Current.Step(GameClientRig.FrameTime);
        Presenter = StageDisplayer.Instance ?? throw new InvalidOperationException("no stage presenter");
        EngineRandom.InitState(seed);
        var stage = client_.Model.StageModule;
        client_.Model.UserHandler.OnStageBeginAnsRcvd.Add(ans => Trace.Add($"{frame_} begin {ans.Stage}"));
        stage.OnStart.Add(() =>
        {
            FieldObjectsAtStarts.Add(CountFieldObjects(battle));
            AllObjectsAtStarts.Add(CountAll());
            var effects = Client.Shell.Pools.GlobalObjectPool.Helper.getEffectPool()!;
            EffectsAtStarts.Add((effects.outCount, effects.initTransform.ChildCount));
            DropsAtStarts.Add((Presenter.Tickets.Count, Presenter.DropList.Count));
            UnpooledObjectsAtStarts.Add(CountAll() - CountPooled());
            MapsAtStarts.Add(Presenter.Background?.SceneObject.Name ?? "");
            ActiveObjectsAtStarts.Add(CountActive());
        });
        stage.OnEnd.Add(() =>
        {
            var run = stage.CurrentStageInstance!;
            Trace.Add($"{frame_} end {run.StageIndex} {(run.Delegator?.IsCleared == true ? "clear" : "fail")} kills {run.KillCount}");
            Ends++;
            Clears += run.Delegator?.IsCleared == true ? 1 : 0;
        });
    }

    public StageDisplayer Presenter { get; }

    public Client.Game.GameManager Model => client_.Model;

    public List<string> Trace { get; } = [];

    /// <summary>The battle scene's own objects at each stage start, pooled ones (shots, numbers, effects) left out: they go back by themselves.</summary>
    public List<int> FieldObjectsAtStarts { get; } = [];

    /// <summary>Every scene object at each stage start, the pools' spare objects included.</summary>
    public List<int> AllObjectsAtStarts { get; } = [];

    /// <summary>At each stage start: effects out of the pool, and every effect object the pool holds (spare or placed on it).</summary>
    public List<(int Out, int Held)> EffectsAtStarts { get; } = [];

    /// <summary>Every scene object at each stage start but those the pools keep (spare, or out on the pools' own holders).</summary>
    public List<int> UnpooledObjectsAtStarts { get; } = [];

    /// <summary>The map the field shows at each stage start (maps differ in their own objects).</summary>
    public List<string> MapsAtStarts { get; } = [];

    /// <summary>At each stage start: drops on the field and listed flights.</summary>
    public List<(int Drops, int Flights)> DropsAtStarts { get; } = [];

    /// <summary>Every drop the field made, and the flights (UI icons) that started from them and landed.</summary>
    public int Drops { get; private set; }

    public int FlightsStarted { get; private set; }

    public int FlightsLanded { get; private set; }

    /// <summary>The active scene objects at each stage start: the pools' spares are inactive, what is out of a pool is not.</summary>
    public List<int> ActiveObjectsAtStarts { get; } = [];

    public int Ends { get; private set; }

    public int Clears { get; private set; }

    public int Hits { get; private set; }

    /// <summary>Plays stage after stage until <paramref name="stages"/> have ended.</summary>
    public void Play(int stages, int maxFrames) => PlayWhile(() => Ends < stages, maxFrames);

    /// <summary>Plays while <paramref name="more"/> holds, at most <paramref name="maxFrames"/> frames.</summary>
    public void PlayWhile(Func<bool> more, int maxFrames)
    {
        if (!started_)
            client_.Model.StartStagePlay();
        started_ = true;
        while (more() && frame_ < maxFrames)
            Frame();
    }

    /// <summary>Plays on until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/> frames.</summary>
    public void PlayUntil(Func<bool> done, string what, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
            Frame();
        if (!done())
            throw new TimeoutException($"gave up after {maxFrames} frames waiting until {what}");
    }

    private void Frame()
    {
        client_.Frame();
        WaitUntilIdle();
        Record();
        frame_++;
    }

    /// <summary>Stand-ins for the HUD's gold, experience and gear-ticket counters, for the drops to fly to (the fight runs without the HUD).</summary>
    public void AddHudCounters()
    {
        // The HUD's layer, where the drops fly.
        var layer = Client.Shell.Popup.InterfaceManager.instance!.getSubRootMain()!;
        string[] keys = [Client.Stage.Fly.FlyTarget.GOLD_ICON, Client.Stage.Fly.FlyTarget.EXP_ICON, Client.Stage.Fly.FlyTarget.TICKET_ICON];
        for (var i = 0; i < keys.Length; i++)
        {
            var counter = Client.Stage.Fly.FlyTarget.On(new SceneObject(keys[i]) { Engine.UI.RectTransform.At(700 + 120 * i, 40, 64, 64) }, keys[i]);
            counter.SetParent(layer, worldPositionStays: false);
        }
        flightLayer_ = layer;
    }

    public void Dispose() => client_.Dispose();

    /// <summary>No frame runs while a request is in flight: the answer is handled between the same two frames on every run.</summary>
    private void WaitUntilIdle() => Pump(() => client_.Idle);

    private void Pump(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
                throw new TimeoutException("no answer from the server");
            client_.Server.Step(0f);
            client_.Net.Pump();
            Thread.Sleep(1);
        }
    }

    private void Record()
    {
        RecordDrops();
        foreach (var enemy in Presenter.EnemyObjects)
        {
            if (seen_.ContainsKey(enemy))
                continue;
            seen_[enemy] = (++enemies_, enemy.HpDc);
            var at = enemy.Position;
            Trace.Add(string.Create(CultureInfo.InvariantCulture, $"{frame_} spawn e{enemies_} {enemy.EnemyInstance.Script.uniqueIndex_} at {at.X:F3},{at.Y:F3} hp {enemy.HpDc}"));
        }
        foreach (var (enemy, (number, hp)) in seen_.ToList())
        {
            // A fighter killed and taken off in one frame still tells its last HP.
            if (enemy.HpDc != hp)
            {
                Hits++;
                Trace.Add($"{frame_} hit e{number} {hp - enemy.HpDc}");
                if (enemy.IsDied)
                    Trace.Add($"{frame_} death e{number}");
                seen_[enemy] = (number, enemy.HpDc);
            }
            if (enemy.IsDestroyed)
                seen_.Remove(enemy);
        }
        if (Presenter.PlayerObject is { } player && player.HpDc != playerHp_)
        {
            if (playerHp_ >= 0)
                Trace.Add($"{frame_} player hp {player.HpDc}");
            playerHp_ = player.HpDc;
        }
    }

    // A flight that leaves the layer or hides landed: the presenter stops none while stage play goes on.
    // Drops and flights hidden are the presenter's pools; shown again, they count anew.
    private void RecordDrops()
    {
        foreach (var drop in Presenter.Tickets)
        {
            if (dropsSeen_.Add(drop))
                Drops++;
        }
        dropsSeen_.RemoveWhere(drop => drop.IsDestroyed || !drop.SceneObject.ActiveSelf);
        if (flightLayer_ is null)
            return;
        for (var i = 0; i < flightLayer_.ChildCount; i++)
        {
            var child = flightLayer_.GetChild(i);
            if (child.ActiveSelf && child.GetComponent<Client.Stage.Fly.UIDropFly>() is not null && flying_.Add(child))
                FlightsStarted++;
        }
        FlightsLanded += flying_.RemoveWhere(flight => flight.IsDestroyed || !flight.ActiveSelf);
    }

    private static bool IsFreeDrop(SceneObject obj) => !obj.ActiveSelf && obj.GetComponent<Client.Stage.Field.DroppedItem>() is not null;

    private int CountFieldObjects(SceneObject battle)
    {
        var pooled = new[] { Presenter.poolRoot, Presenter.normalDamageRoot, Presenter.criticalDamageRoot };
        var freeBars = FreeHpBars();
        var count = 0;
        void Walk(SceneObject obj)
        {
            if (freeBars.Contains(obj) || IsFreeDrop(obj))
                return;
            count++;
            if (Array.IndexOf(pooled, obj) >= 0)
                return;
            for (var i = 0; i < obj.ChildCount; i++)
                Walk(obj.GetChild(i));
        }
        Walk(battle);
        return count;
    }

    private HashSet<SceneObject> FreeHpBars() => [.. Presenter.FreeHpBars.Select(bar => bar.SceneObject)];

    private static int CountActive()
    {
        var count = 0;
        void Walk(SceneObject obj)
        {
            if (!obj.ActiveSelf)
                return;
            count++;
            for (var i = 0; i < obj.ChildCount; i++)
                Walk(obj.GetChild(i));
        }
        foreach (var root in GameEngine.Current.Roots)
            Walk(root);
        return count;
    }

    private static int CountAll()
    {
        var count = 0;
        foreach (var root in GameEngine.Current.Roots)
            count += CountTree(root);
        return count;
    }

    private int CountPooled()
    {
        var holders = new[] { Presenter.poolRoot, Presenter.normalDamageRoot, Presenter.criticalDamageRoot };
        var count = CountTree(Client.Shell.Pools.GlobalObjectPool.instance.SceneObject);
        foreach (var root in holders)
            count += root is null ? 0 : CountTree(root) - 1;
        var freeBars = FreeHpBars();
        // Skill objects, scripted projectiles and effects are the pools' too while they play beside their fighters, and so are the HP bars waiting for enemies.
        void Walk(SceneObject obj)
        {
            if (Array.IndexOf(holders, obj) >= 0)
                return;
            if (freeBars.Contains(obj) || IsFreeDrop(obj))
            {
                count += CountTree(obj);
                return;
            }
            if (obj.GetComponent<Client.Battle.Skills.SkillObject>() is not null || obj.GetComponent<Client.Battle.Skills.Scripted.ScriptedProjectile>() is not null || obj.GetComponent<Client.Shell.Effects.EffectController>() is not null)
            {
                count += CountTree(obj);
                return;
            }
            for (var i = 0; i < obj.ChildCount; i++)
                Walk(obj.GetChild(i));
        }
        Walk(battle_);
        for (var i = 0; flightLayer_ is not null && i < flightLayer_.ChildCount; i++)
        {
            var child = flightLayer_.GetChild(i);
            if (!child.ActiveSelf && child.GetComponent<Client.Stage.Fly.UIDropFly>() is not null)
                count += CountTree(child);
        }
        return count;
    }

    private static int CountTree(SceneObject obj)
    {
        var count = 1;
        for (var i = 0; i < obj.ChildCount; i++)
            count += CountTree(obj.GetChild(i));
        return count;
    }
}
