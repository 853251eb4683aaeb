using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Stage.Field;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Scenes.Field;

/// <summary>
/// Every map of the map table in turn: the camera travels from the player's spawn point to the
/// enemies' spawn points one after another, the far layer sliding slower than the ground, the
/// map's motes drifting while its fight would run.
/// </summary>
public sealed class MapScene : ISceneBuilder
{
    public const string SceneName = "field-map";

    /// <summary>Seconds each map is shown.</summary>
    public const float MapTime = 2.4f;

    public const float TravelTime = 0.5f;

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        FieldRig.Build("Maps",
            ["Each map of the map table in turn: the camera", "travels between its spawn points, the far layer", "follows at 0.6 of the camera's move (parallax)"],
            rig => rig.Actors.Add(new SceneObject("Tour") { new MapTour { Rig = rig } }));

    /// <summary>Shows one map after another and moves the camera over each.</summary>
    public sealed class MapTour : Component
    {
        readonly List<string> maps_ = [];
        BackgroundObject? shown_;
        int map_ = -1;
        int point_;
        float nextMap_;
        float nextTravel_;

        public FieldRig Rig { get; init; } = null!;

        public BackgroundObject? Shown => shown_;

        public int MapsShown { get; private set; }

        protected override void Start()
        {
            foreach (var row in GameDataLoader.instance.getTable<MapTable>().getRowList())
                maps_.Add(MapTemplates.NameOf(row));
            Rig.Camera.SetFollowTarget(null);
            // The rig's own map makes way for the tour.
            if (Rig.MapBackground is { } first)
                SceneObject.Destroy(first.SceneObject);
        }

        protected override void Update()
        {
            var now = EngineTime.Time;
            if (now >= nextMap_)
            {
                nextMap_ = now + MapTime;
                NextMap();
            }
            if (shown_ is not null)
            {
                if (now >= nextTravel_)
                {
                    nextTravel_ = now + TravelTime + 0.2f;
                    var target = shown_.enemySpawnPositions_[point_++ % shown_.enemySpawnPositions_.Length].Position;
                    Rig.Camera.MoveTo(target, TravelTime, null);
                }
                shown_.updateCameraPosition(Rig.Camera.Position);
            }
        }

        void NextMap()
        {
            shown_?.GetComponent<MapObjectLayer>()?.onEndMap();
            if (shown_ is not null)
                SceneObject.Destroy(shown_.SceneObject);
            map_ = (map_ + 1) % maps_.Count;
            shown_ = Rig.Instantiate<BackgroundObject>(MapTemplates.Address(maps_[map_]), Rig.Background);
            shown_.GetComponent<MapObjectLayer>()?.onStartMap();
            Rig.Camera.Position = shown_.getPlayerPosition() + new Vector3(0f, 0f, Tavo.Client.Stage.Field.StageCameraTemplate.Depth);
            Rig.Camera.SetFollowTarget(null);
            point_ = 0;
            nextTravel_ = EngineTime.Time + 0.3f;
            MapsShown++;
            Rig.Title.Text = "Maps: " + maps_[map_];
        }
    }
}
