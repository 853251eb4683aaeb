/*
 * Checks how the pet controller keeps held pets and the pet formation in step with server answers.
 * A pet formation is a list of pet uids by slot, with 0 for an empty slot, and a pet rides with
 * the companion whose formation slot has the same number. Tests log in through Logged, which
 * builds the player record with Filled, then send a request through the rig and compare the
 * resulting lists and events. Several events depend on both formations, so the companion list in
 * the setup matters as much as the pets.
 */
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game.Pets;

/// <summary>The pet controller: formation diffs against the companion formation, the unequip list, the answers.</summary>
public sealed class PetControllerTests
{
    /// <summary>
    /// A slot event is raised for a pet that entered or left the formation, with slot -1 for
    /// leaving, and not for one that only moved. A companion event is raised for each slot whose
    /// pet differs. So a swap gives no slot events but names 101 and 102, and replacing 11 with 13
    /// reports the leaver before the joiner. A changed slot beyond the companion list is announced
    /// as companion 0.
    /// </summary>
    public static TheoryData<string, uint[], uint[], uint[], string, string> FormationAnswers() => new()
    {
        // case, companion formation, pets before, pets after, slot events, companion events
        { "identical", [101, 102], [11, 12], [11, 12], "", "" },
        { "swap", [101, 102], [11, 12], [12, 11], "", "101,102" },
        { "remove the only pet", [101, 102], [11, 0], [0, 0], "11:-1", "101" },
        { "add a pet", [101, 102], [0, 0], [0, 12], "12:1", "102" },
        { "move a pet to an empty slot", [101, 102], [11, 0], [0, 11], "", "101,102" },
        { "replace a pet", [101, 102], [11, 0], [13, 0], "11:-1,13:0", "101" },
        { "a pet list longer than the companions", [101], [0, 0], [0, 12], "12:1", "0" },
    };

    [Theory]
    [MemberData(nameof(FormationAnswers))]
    public void AFormationAnswerAnnouncesPetsThatJoinedOrLeftAndCompanionsWhoseRiderChanged(
        string caseName, uint[] companions, uint[] before, uint[] after, string slotEvents, string companionEvents)
    {
        var rig = Logged(companions, before, Pet(11, 2101), Pet(12, 2102), Pet(13, 2103));
        var pet = rig.Model.Pet;
        var slots = new List<string>();
        var matches = new List<uint>();
        // Kept apart from the other two lists, as it checks only that the raw answer is announced
        // before the changed formation.
        var order = new List<string>();
        pet.OnPetSlotIndexChanged.Add((uid, slot) => slots.Add($"{uid}:{slot}"));
        pet.OnApcMatchStateChanged.Add(matches.Add);
        pet.OnPetFormationAnsRcvd.Add(_ => order.Add("answer"));
        pet.OnPetFormationChanged.Add(list => order.Add($"changed [{string.Join(",", list)}]"));

        rig.Exchange(s => s.SendPetFormationReq([.. after]), seq => FormationAnswer(seq, after));

        Assert.True(slotEvents == string.Join(",", slots), $"{caseName}: slots {string.Join(",", slots)}");
        Assert.True(companionEvents == string.Join(",", matches), $"{caseName}: companions {string.Join(",", matches)}");
        Assert.Equal(["answer", $"changed [{string.Join(",", after)}]"], order);
        Assert.Equal(after, pet.GetPetFormationList());
    }

    /// <summary>
    /// The answer names a companion and not a slot, so the slot is found from the companion
    /// formation: 102 stands in slot 1. A pet already placed elsewhere leaves its old slot, which
    /// is why moving 11 from slot 0 to slot 1 names both companions. A companion outside the
    /// formation, or a pet that is not held, changes nothing.
    /// </summary>
    [Theory]
    // companion, pet, pets before, pets after, companion events
    [InlineData(102u, 11u, new uint[] { 0, 0 }, new uint[] { 0, 11 }, "102")]
    [InlineData(102u, 11u, new uint[] { 11, 0 }, new uint[] { 0, 11 }, "101,102")]
    [InlineData(101u, 12u, new uint[] { 11 }, new uint[] { 12 }, "101")]
    [InlineData(103u, 11u, new uint[] { 0, 0 }, new uint[] { 0, 0 }, "")]
    [InlineData(101u, 99u, new uint[] { 0, 0 }, new uint[] { 0, 0 }, "")]
    public void AnEquipAnswerPutsThePetInItsCompanionsSlotAsTheServerDid(uint apcIndex, uint petUid, uint[] before, uint[] after, string companionEvents)
    {
        var rig = Logged([101, 102], before, Pet(11, 2101), Pet(12, 2102));
        var matches = new List<uint>();
        rig.Model.Pet.OnApcMatchStateChanged.Add(matches.Add);

        rig.Exchange(s => s.SendPetEquipReq(apcIndex, petUid), seq => Message(UAns.PetEquipAns, seq, b => PetEquipAns.CreatePetEquipAns(b, apcIndex, petUid).Value));

        Assert.Equal(after, rig.Model.Pet.GetPetFormationList());
        Assert.Equal(companionEvents, string.Join(",", matches));
    }

    [Fact]
    public void PetsPairWithTheCompanionInTheSlotOfTheSameNumber()
    {
        // Slot 0 pairs 101 with pet 11, slot 1 has a pet but no companion, slot 2 has companion
        // 103 but no pet, and slot 3 exists only in the pet list.
        var rig = Logged([101, 0, 103], [11, 12, 0, 14], Pet(11, 2101), Pet(12, 2102), Pet(14, 2104), Pet(15, 2105));
        var pet = rig.Model.Pet;

        Assert.Equal((11u, 0u, 0u), (pet.GetPetMatchedToApc(101), pet.GetPetMatchedToApc(103), pet.GetPetMatchedToApc(999)));
        Assert.Equal(2101u, pet.getPetInfoMatchedToApcIndex(101)!.petIndex);
        Assert.Null(pet.getPetInfoMatchedToApcIndex(103));
        // Slot 1 has no companion, slot 3 lies beyond the companion formation, pet 15 is in no slot.
        Assert.Equal((true, false, false, false), (pet.IsPetMatchedToAnyApc(11), pet.IsPetMatchedToAnyApc(12), pet.IsPetMatchedToAnyApc(14), pet.IsPetMatchedToAnyApc(15)));
        // The equip count is the number of filled pet slots, with or without a companion, so 11,
        // 12 and 14 make 3.
        Assert.Equal((3, 1, -1), (pet.getPetEquipCount(), pet.GetSlotIndexOfPet(12), pet.GetSlotIndexOfPet(15)));
        // Slots outside the list, here -1 and 4, give 0 just as an empty slot does.
        Assert.Equal((0u, 0u, 14u), (pet.GetPetUidInFormationSlotIndex(-1), pet.GetPetUidInFormationSlotIndex(4), pet.GetPetUidInFormationSlotIndex(3)));
        Assert.False(pet.AllSettable);
    }

    /// <summary>
    /// The slot is set to 0 and the list is not closed up. Taking 12 from 11, 12, 13 by shifting
    /// would move pet 13 to slot 1 and so to companion 102. The result is a new list, and the
    /// controller's own formation stays as it was until an answer changes it.
    /// </summary>
    [Theory]
    [InlineData(new uint[] { 11, 12, 13 }, 12u, new uint[] { 11, 0, 13 })]
    [InlineData(new uint[] { 11, 12, 13 }, 11u, new uint[] { 0, 12, 13 })]
    [InlineData(new uint[] { 11, 0, 13 }, 99u, new uint[] { 11, 0, 13 })]
    [InlineData(new uint[] { 11 }, 11u, new uint[] { 0 })]
    public void TakingAPetOutEmptiesItsSlotAndLeavesEveryOtherPetWithItsCompanion(uint[] formation, uint petUid, uint[] expected)
    {
        var rig = Logged([101, 102, 103], formation, Pet(11, 2101), Pet(12, 2102), Pet(13, 2103));
        var without = rig.Model.Pet.CreatePetFormationExcept(petUid);

        Assert.Equal(expected, without);
        Assert.NotSame(rig.Model.Pet.GetPetFormationList(), without);
        Assert.Equal(formation, rig.Model.Pet.GetPetFormationList());
    }

    [Fact]
    public void ARefreshAddsOnlyPetsNotHeldAndLeavesAHeldOneAsItWas()
    {
        var rig = Logged([], [], Pet(11, 2101, quality: 1, skillValue: 5));
        var pet = rig.Model.Pet;
        var added = new List<uint>();
        var refreshed = 0;
        var delayed = 0;
        pet.OnNewPetAdded.Add(added.Add);
        pet.OnPetRefreshNotiRcvd.Add(_ => refreshed++);
        pet.OnDelayedPetListChanged.Add(() => delayed++);

        // Pet 11 arrives with a new index, quality and skill value, and the held record must keep
        // 2101, 1 and 5.
        rig.Deliver(Message(UAns.PetRefreshNoti, 0, b =>
            PetRefreshNoti.CreatePetRefreshNoti(b, PetRefreshNoti.CreatePetListVector(b, [Pet(11, 2109, 3, 99).make(b), Pet(12, 2102).make(b), Pet(13, 2103).make(b)])).Value));
        // Two pets were added, yet the delayed list event has fired once by the end of this tick.
        rig.Model.Tick();

        Assert.Equal([12u, 13u], added);
        Assert.Equal((1, 1), (refreshed, delayed));
        Assert.Equal((2101u, (ushort)1, 5u), (pet.getPetInfo(11)!.petIndex, pet.getPetInfo(11)!.quality, pet.getPetInfo(11)!.skillValue));
        Assert.Equal(3, pet.getPetCount());
    }

    /// <summary>
    /// Only the skill value is copied from the answer: pet 11 goes from 5 to 42 but keeps index
    /// 2101 and quality 1, although the answer carries 2999 and 4. Uid 77 is not held and is not
    /// added.
    /// </summary>
    [Theory]
    [InlineData(11u, 42u)]
    [InlineData(77u, 5u)]
    public void AnOptionChangeTakesTheNewSkillValueOfAHeldPetAndIsAnnouncedEitherWay(uint uid, uint expectedValueOfPet11)
    {
        var rig = Logged([], [], Pet(11, 2101, skillValue: 5));
        var announced = 0;
        rig.Model.Pet.OnPetOptionChangeAnsRcvd.Add(_ => announced++);

        rig.Exchange(s => s.SendPetOptionChangeReq(uid), seq => Message(UAns.PetOptionChangeAns, seq, b =>
            PetOptionChangeAns.CreatePetOptionChangeAns(b, Pet(uid, 2999, 4, 42).make(b)).Value));

        var held = rig.Model.Pet.getPetInfo(11)!;
        Assert.Equal((expectedValueOfPet11, 2101u, (ushort)1), (held.skillValue, held.petIndex, held.quality));
        Assert.Equal(1, announced);
        Assert.False(rig.Model.Pet.hasPetInstId(77));
    }

    [Fact]
    public void ACaptureAddsTheCaughtPetAndAnAnswerWithoutOneOnlyAnnouncesIt()
    {
        var rig = Logged([], []);
        var announced = 0;
        rig.Model.Pet.OnPetCaptureAnsRcvd.Add(_ => announced++);
        using var log = EngineLog.Capture();

        rig.Exchange(s => s.SendPetCaptureReq(500), seq => Message(UAns.PetCaptureAns, seq, b =>
            PetCaptureAns.CreatePetCaptureAns(b, 2104, Pet(31, 2104).make(b)).Value));
        // This second answer leaves out the pet, so the count stays at 1 and no second UID line is
        // logged, while the announcement still goes out.
        rig.Exchange(s => s.SendPetCaptureReq(500), seq => Message(UAns.PetCaptureAns, seq, b => PetCaptureAns.CreatePetCaptureAns(b, 2104).Value));

        Assert.Equal(2, announced);
        Assert.Equal(1, rig.Model.Pet.getPetCount());
        Assert.Single(log.Lines, l => l.Message == "PetCaptureAns: UID=31");
    }

    [Fact]
    public void TheLoginFillReplacesPetsAndFormationAndEndingKeepsTheFormation()
    {
        var rig = Logged([101], [11], Pet(11, 2101));
        var pet = rig.Model.Pet;
        var changes = new List<string>();
        var slotEvents = 0;
        pet.OnPetFormationChanged.Add(list => changes.Add(string.Join(",", list)));
        pet.OnPetSlotIndexChanged.Add((_, _) => slotEvents++);

        // A second fill on a live controller raises the formation event once but no slot events,
        // even though pet 11 left and pet 12 joined.
        pet.UpdateWithPlayerInfo(Record(Filled([101, 102], [0, 12], Pet(12, 2102))));
        Assert.Equal(["0,12"], changes);
        Assert.Equal([12u], pet.getPetList().Select(p => p.petUid));

        rig.Model.EndGameManager();
        // The events are raised by hand after the end to see who still listens. The slot
        // subscriber has been dropped, so its count stays 0, while the formation subscriber is
        // kept and records a second change. The held pets are cleared, but the formation remains.
        pet.OnPetSlotIndexChanged.Invoke(1, 1);
        pet.OnPetFormationChanged.Invoke([]);
        Assert.Equal((0, 0), (slotEvents, pet.getPetCount()));
        Assert.Equal([0u, 12u], pet.GetPetFormationList());
        Assert.Equal(2, changes.Count);
    }

    private static PlayerInfoStruct Filled(uint[] companions, uint[] pets, params PetStruct[] held)
    {
        var record = Player();
        // Zeros and repeats are left out of the owned companions, while the formation below keeps
        // its zeros so that the slot numbers stay right.
        record.apcList = [.. companions.Where(i => i != 0).Distinct().Select(i => new ApcStruct { i = i, l = 1 })];
        record.apcFormationList = [.. companions.Select(ai => new ApcFormationStruct { ai = ai })];
        record.petList = [.. held];
        record.petFormationList = [.. pets.Select(ai => new PetFormationStruct { ai = ai })];
        return record;
    }

    private static ModelRig Logged(uint[] companions, uint[] pets, params PetStruct[] held) =>
        new ModelRig().LoggedIn(Filled(companions, pets, held));

    private static byte[] FormationAnswer(uint seq, uint[] pets) =>
        Message(UAns.PetFormationAns, seq, b =>
        {
            // The vector is built before the answer because the answer is created from it.
            var list = PetFormationAns.CreatePetFormationListVector(b, [.. pets.Select(ai => PetFormation.CreatePetFormation(b, ai))]);
            return PetFormationAns.CreatePetFormationAns(b, list).Value;
        });
}
