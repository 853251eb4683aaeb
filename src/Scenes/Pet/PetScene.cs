/*
 * Shows a pet window over a made-up player and plays the server's side for it. Open registers the
 * answers through Serve, then runs the open action given to the constructor, which is how the
 * derived scenes choose their window. Equip and formation requests are echoed back without a
 * check, while option rolls draw on a dice count held in Serve's closure. That count and the
 * player's stack both start from Dice, so they begin equal.
 */
using FENX.Network;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Pet;
using Tavo.Scenes.Windows;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Pet;

/// <summary>
/// The pet windows over a player with three companions in formation and three pets: the first
/// rides the leader, the second the next companion, the third stands aside. The scene's server
/// puts pets on, takes the formation as sent, and rolls options for one blue die each while the
/// player's two last; then it refuses.
/// </summary>
public class PetScene(string name, string title, Action open, string language = WindowScene.English) : WindowScene(language)
{
    public const string SceneName = "pet-detail";

    public const uint Leader = 107;
    public const uint Third = 104;
    public const uint Riding = 1;
    public const uint Aside = 3;
    public const long Dice = 2;

    public PetScene()
        : this(SceneName, "Pets", () => InterfaceManager.instance!.openPopup(PetInventoryPopup.KEY, Aside))
    {
    }

    public override string Name => name;

    protected override string Title => title;

    /// <summary>
    /// Position pairs the two formation lists: pet 1 goes with companion 107 and pet 2 with 101,
    /// while the 0 in third place leaves 104 without a pet.
    /// </summary>
    protected override PlayerInfoStruct Player() => new()
    {
        accountInfoId = 42,
        accountId = "SCNE_0042",
        nickName = "Scene",
        currentStage = 20,
        maxStage = 20,
        character = new CharacterStruct { lv = 20, classIndex = 1 },
        invenStack = [Stack(1, 1000), Stack(200, Dice)],
        apcList = [new ApcStruct { i = 101, l = 5 }, new ApcStruct { i = Third, l = 3 }, new ApcStruct { i = Leader, l = 12 }],
        apcFormationList = [.. new uint[] { Leader, 101, Third, 0, 0 }.Select(ai => new ApcFormationStruct { ai = ai })],
        petList = [new PetStruct { uid = Riding, index = 2101, quality = 1, skillValue = 60 }, new PetStruct { uid = 2, index = 2203, quality = 1, skillValue = 80 }, new PetStruct { uid = Aside, index = 2405, quality = 1, skillValue = 90 }],
        petFormationList = [.. new uint[] { Riding, 2, 0, 0, 0 }.Select(ai => new PetFormationStruct { ai = ai })],
    };

    protected override void Open(SceneServer server)
    {
        // The answers are registered first, so a request sent by the open action itself already
        // has a handler.
        Serve(server);
        open();
    }

    private static void Serve(SceneServer server)
    {
        server.Answer(UReq.PetEquipReq, (request, b) =>
        {
            var equip = request.Table<PetEquipReq>()!.Value;
            return AnswerBuffer.Build(b, UAns.PetEquipAns, PetEquipAns.CreatePetEquipAns(b, equip.ApcIndex, equip.PetUid).Value, request.SeqNo);
        });
        server.Answer(UReq.PetFormationReq, (request, b) =>
        {
            var sent = request.Table<PetFormationReq>()!.Value;
            // ToArray writes the slot tables now, in the order sent; FlatBuffers needs them
            // finished before the vector holding them is started.
            var slots = Enumerable.Range(0, sent.FormationListLength).Select(i => PetFormation.CreatePetFormation(b, sent.FormationList(i))).ToArray();
            var table = PetFormationAns.CreatePetFormationAns(b, PetFormationAns.CreatePetFormationListVector(b, slots));
            return AnswerBuffer.Build(b, UAns.PetFormationAns, table.Value, request.SeqNo);
        });
        // Both counters belong to this call, so each Open starts again with two dice and no rolls.
        var dice = Dice;
        var rolls = 0u;
        server.Answer(UReq.PetOptionChangeReq, (request, b) =>
        {
            var uid = request.Table<PetOptionChangeReq>()!.Value.PetUid;
            if (dice == 0)
                return SceneServer.Refusal(b, request, "too few blue dice");
            dice--;
            rolls++;
            // The push captures this copy, so its count stays that of this roll even if dice drops
            // later.
            var left = dice;
            server.Push(nb => AnswerBuffer.Build(nb, UAns.StackableRefreshNoti,
                StackableRefreshNoti.CreateStackableRefreshNoti(nb, StackableRefreshNoti.CreateChangedStackableVector(nb, [Stackable.CreateStackable(nb, 200, left)])).Value, 0));
            // Clearing discards offsets made earlier in this builder, so it has to come before the
            // pet and the answer are written.
            b.Clear();
            // Skill value rises by 7 a roll from 60: 67 with one die left, then 74 with none; a
            // third request is refused above.
            var pet = FENX.Network.Pet.CreatePet(b, uid, 2101, 0, 1, 60 + rolls * 7);
            var table = PetOptionChangeAns.CreatePetOptionChangeAns(b, pet, PetOptionChangeAns.CreateRemainStackableListVector(b, [Stackable.CreateStackable(b, 200, left)]));
            return AnswerBuffer.Build(b, UAns.PetOptionChangeAns, table.Value, request.SeqNo);
        });
    }
}
