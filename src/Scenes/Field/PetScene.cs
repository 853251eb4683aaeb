using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;
using Tavo.Engine.Scene;

namespace Tavo.Scenes.Field;

/// <summary>
/// A pet of every category following the player, who walks between two markers: each runs while
/// it is farther than its follow distance and idles beside the player otherwise.
/// </summary>
public sealed class PetScene : ISceneBuilder
{
    public const string SceneName = "field-pet";

    /// <summary>One pet of each category (slime, bat, wolf, fox, golem, dragon).</summary>
    public static readonly uint[] Pets = [2101, 2203, 2305, 2404, 2506, 2607];

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        FieldRig.Build("Pets",
            ["A pet of each category runs after the player,", "who walks between two markers; near the player", "a pet idles, farther away it runs"],
            rig => rig.Actors.Add(new SceneObject("Drill") { new PetDrill { Rig = rig } }),
            map: "Map012");

    /// <summary>Walks the player to the far marker and back; the pets follow on their own.</summary>
    public sealed class PetDrill : Component
    {
        readonly List<PetObject> pets_ = [];
        readonly List<EnemyObject> markers_ = [];
        readonly List<EnemyObject> goal_ = [];
        Action<PlayerObject> turn_ = null!;
        int next_;

        public FieldRig Rig { get; init; } = null!;

        public PlayerObject Player { get; private set; } = null!;

        public IReadOnlyList<PetObject> PetObjects => pets_;

        protected override void Start()
        {
            turn_ = player =>
            {
                next_ = 1 - next_;
                player.SetIdle();
            };
            Player = Rig.SpawnPlayer(Rig.NewPlayerInstance());
            Player.useDash = false;
            Rig.Camera.SetFollowTarget(Player.SceneObject);
            var start = Player.Position;
            // Two monsters that never move stand in for the walk's ends.
            markers_.Add(Rig.SpawnEnemy(101, start + new Vector3(12f, 0f, 0f), target: null));
            markers_.Add(Rig.SpawnEnemy(101, start + new Vector3(-4f, 0f, 0f), target: null));
            var rows = Shared.Data.GameDataLoader.instance.getTable<PetTable>();
            for (var i = 0; i < Pets.Length; i++)
            {
                var pet = Rig.Instantiate<PetObject>(PetObjectTemplate.Address, Rig.Actors);
                pet.init(Player, PetInstance.create(rows.getPetData(Pets[i])!));
                pet.Position = start + new Vector3(-1.5f - 0.9f * (i % 3), -1f + 0.9f * (i / 3), 0f);
                // Slower pets trail further behind, so the six do not stand on one spot.
                pet.speed_ = 3f - 0.35f * i;
                pets_.Add(pet);
            }
        }

        protected override void Update()
        {
            if (Player.IsMove)
                return;
            goal_.Clear();
            goal_.Add(markers_[next_]);
            Player.TryFindTargetAndMove(goal_, turn_);
        }
    }
}
