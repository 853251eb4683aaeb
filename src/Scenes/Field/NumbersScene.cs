using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Scenes.Field;

/// <summary>
/// HP bars and damage numbers over three dummies hit on a beat: plain, critical, combo, counter,
/// "MISS" and a battle-state text in turn, each column pushed up by the next number; the old-HP
/// bars trail behind the gauges, and a heal lifts them at once.
/// </summary>
public sealed class NumbersScene : ISceneBuilder
{
    public const string SceneName = "field-numbers";

    public const float Beat = 0.35f;

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        FieldRig.Build("HP bars and damage numbers",
            ["Plain, critical (gold, larger), combo, counter,", "MISS and state texts stack in columns per kind;", "the pale old-HP bar trails, a heal lifts it at once"],
            rig => rig.Actors.Add(new SceneObject("Drill") { new NumbersDrill { Rig = rig } }),
            map: "Map006");

    /// <summary>Hits the dummies in turn with one kind of number after another.</summary>
    public sealed class NumbersDrill : Component
    {
        readonly List<EnemyObject> dummies_ = [];
        readonly List<HpBar> bars_ = [];
        float nextBeat_;
        int beat_;

        public FieldRig Rig { get; init; } = null!;

        public IReadOnlyList<HpBar> Bars => bars_;

        public IReadOnlyList<EnemyObject> Dummies => dummies_;

        protected override void Start()
        {
            var start = Rig.MapBackground!.getPlayerPosition();
            Rig.Camera.Position = start + new Vector3(2.5f, 0f, -10f);
            Rig.Camera.SetFollowTarget(null);
            for (var i = 0; i < 3; i++)
            {
                var dummy = Rig.SpawnEnemy(101 + (uint)i * 2, start + new Vector3(i * 2.6f, -0.4f + (i % 2) * 0.5f, 0f), target: null);
                dummies_.Add(dummy);
                bars_.Add(Rig.Bar(TEAM.MONSTER, dummy.Scale * 1.8f));
            }
            nextBeat_ = EngineTime.Time + Beat;
        }

        protected override void Update()
        {
            if (EngineTime.Time < nextBeat_)
                return;
            nextBeat_ += Beat;
            // Each dummy gets another kind on every beat, so all kinds are on screen together.
            for (var i = 0; i < dummies_.Count; i++)
                Show(dummies_[i], (beat_ + 2 * i) % 7);
            beat_++;
        }

        void Show(EnemyObject dummy, int kind)
        {
            var at = dummy.Position + new Vector3(0f, dummy.Scale * 2.1f, 0f);
            var amount = dummy.MaxHpDc / 14 + beat_;
            switch (kind)
            {
                case 0:
                    Hit(dummy, at, amount, false, false, false);
                    break;
                case 1:
                    Hit(dummy, at, amount * 2, true, false, false);
                    break;
                case 2:
                    Hit(dummy, at, amount / 2, false, true, false);
                    break;
                case 3:
                    Hit(dummy, at, amount / 2, false, false, true);
                    break;
                case 4:
                    Rig.Number(at, false, number => number.SetMiss());
                    break;
                case 5:
                    // A battle state's HUD text, as the skills show it.
                    Rig.Number(at, false, number => number.SetText(Terms.Get("BIState_2")));
                    break;
                default:
                    // A heal back to full: the old-HP bar rises with the gauge.
                    dummy.SetDamage(-(dummy.MaxHpDc - dummy.HpDc));
                    break;
            }
        }

        protected override void LateUpdate()
        {
            for (var i = 0; i < dummies_.Count; i++)
                bars_[i].update(Rig.Camera.Camera!, dummies_[i].Position, dummies_[i].HpRate);
        }

        void Hit(EnemyObject dummy, Vector3 at, long damage, bool critical, bool combo, bool counter)
        {
            dummy.SetDamage(damage);
            Rig.Number(at, critical, number => number.Set(damage, critical, combo, counter));
        }
    }
}
