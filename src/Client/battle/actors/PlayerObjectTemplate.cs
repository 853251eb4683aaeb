using System.Numerics;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.Assets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// The player character's templates: "PlayerObject" with its reach, dash and combo values and the
/// companion anchors, and its look "Player_001" with the clips and event times its art would carry;
/// the look is drawn from its costume's figure (the skin's) in the skin's colour.
/// </summary>
public static class PlayerObjectTemplate
{
    public const string Address = AssetLoader.Character_Prefix + "/PlayerObject" + AssetLoader.TEMPLATE_EXTENSION;
    public const string LookAddress = AssetLoader.Character_Prefix + "/" + PlayerObject.LOOK_TEMPLATE + AssetLoader.TEMPLATE_EXTENSION;

    /// <summary>Companion slot anchors, local to the character; the look faces left, so +x is behind it.</summary>
    public static readonly Vector3[] VillainAnchors =
    [
        new(1.2f, 0.8f, 0f),
        new(1.4f, -0.8f, 0f),
        new(2.3f, 0f, 0f),
        new(3.1f, 0.9f, 0f),
        new(3.3f, -0.9f, 0f),
    ];

    public static readonly LookClip[] Clips =
    [
        new("idle", 1.2f, Loop: true),
        new("move", 0.5f, Loop: true),
        new("dash", 0.35f, Loop: true),
        new("attack_melee_1", 0.45f) { SpeedParameter = "attackSpeed", Events = [new(AniEventCallbacker.ATTACK_EVENT, 0.18f), new(AniEventCallbacker.END_EVENT, 0.45f)] },
        new("attack_melee_2", 0.45f) { SpeedParameter = "attackSpeed", Events = [new(AniEventCallbacker.ATTACK_EVENT, 0.2f), new(AniEventCallbacker.END_EVENT, 0.45f)] },
        new("attack_melee_3", 0.6f) { SpeedParameter = "attackSpeed", Events = [new(AniEventCallbacker.ATTACK_EVENT, 0.3f), new(AniEventCallbacker.END_EVENT, 0.6f)] },
        new("die", 0.8f) { NextState = "dead" },
        new("dead", 1f, Loop: true),
    ];

    public static readonly AnimatorController Controller = LookClip.Controller(PlayerObject.LOOK_TEMPLATE, Clips);

    public static readonly FigureSkeleton Skeleton = new(PlayerObject.LOOK_TEMPLATE) { Body = FigureBody.Humanoid, Size = new Vector2(1.05f, 1.7f) };

    /// <summary>The ring under the player's feet.</summary>
    public static readonly Colour Marker = new(1f, 0.8f, 0.25f, 0.9f);

    public static void Register(string label)
    {
        Templates.Register(Address, Build, label);
        Templates.Register(LookAddress, BuildLook, label);
    }

    public static SceneObject Build()
    {
        var root = new SceneObject("Root");
        var anchors = new SceneObject[VillainAnchors.Length];
        var player = new SceneObject("PlayerObject") { root };
        for (var slot = 0; slot < anchors.Length; slot++)
        {
            anchors[slot] = new SceneObject($"VillainPosition_{slot}", localPosition: VillainAnchors[slot]);
            player.Add(anchors[slot]);
        }
        player.Add(new PlayerObject
        {
            root = root,
            attackSize = 1.5f,
            range = 7f,
            attackRange = 1.4f,
            attackAngle = 30f,
            useDash = true,
            dashCoolTime = 2f,
            dashMultipleSpeed = 4f,
            attackEffectTime = [0.12f, 0.14f, 0.2f],
            dashDistance = 3f,
            moveSpeedMultiple = 0.5f,
            villainPositions = anchors,
        });
        return player;
    }

    public static SceneObject BuildLook() =>
        new(PlayerObject.LOOK_TEMPLATE)
        {
            new Animator { Controller = Controller },
            new FigureView { Skeleton = Skeleton, ShowLabel = false, Marker = Marker },
            new AniEventCallbacker(),
        };
}
