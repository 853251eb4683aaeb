/*
 * Exercises the sword controller from login to refresh notices, with sample swords numbered 1000
 * to 1034. Logged builds a player record holding the chosen swords and logs it in, after which a
 * test calls the controller directly or delivers a server message through the rig. Results are
 * read from the pending requests, the log, the event journal and the summed effects. Subscribers
 * are added after the login, so the journals hold just what the tested step raised.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game.Swords;

/// <summary>The sword controller over the sample data: requests and their refusals, the relays, the login fill and the effect sums.</summary>
public sealed class EquipmentControllerTests
{
    /// <summary>
    /// The rows sit on both sides of each end of the sword range: 1000 and 1034 are accepted, 999
    /// and 1035 are refused.
    /// </summary>
    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    [InlineData(1034, true)]
    [InlineData(1035, false)]
    public void OnlySwordIndicesAreSentToEquipOrEnhanceWithTheGatheredLevels(int index, bool sent)
    {
        var rig = Logged();
        using var log = EngineLog.Capture();

        rig.Model.Equipment.setEquipSword(index);
        rig.Model.Equipment.setEquipEnhance(index, 5);

        // The equip request must be queued before the enhance request, and a refused index must
        // leave nothing pending.
        Assert.Equal(sent ? [UReq.EquipmentEquipReq, UReq.EquipmentEnhanceReq] : [], rig.Pending);
        if (sent)
        {
            // The packet is taken from the send queue and parsed back from its bytes, which checks
            // the encoded fields and shows that the 5 levels travel in one request.
            var enhance = rig.Server.SendQueue.Last();
            Assert.True(Shared.Protocol.Schema.ReceivedRequest.TryRead(enhance.Packet.ToArray(), out var request));
            Assert.Equal(((uint)index, 5u), (request.Table<EquipmentEnhanceReq>()!.Value.EquipmentIndex, request.Table<EquipmentEnhanceReq>()!.Value.AddLevel));
        }
        else
        {
            Assert.Contains(log.Lines, l => l.Message == $"[Equipment] 장착 하려는 게 무기가 아님 ({index})");
            Assert.Contains(log.Lines, l => l.Message == $"[Equipment] 강화 하려는 게 무기가 아님 ({index})");
        }
    }

    /// <summary>
    /// With one sword held and none marked as equipped the fill ends on 1000, even when the held
    /// sword is 1003. With two held and none marked it stays at 0, and so does an equipped index of
    /// 2000, which is no sword.
    /// </summary>
    [Theory]
    // swords of the record, equipped index of the record, equipped after the fill
    [InlineData(new uint[] { 1000 }, 0u, 1000)]
    [InlineData(new uint[] { 1003 }, 0u, 1000)]
    [InlineData(new uint[] { 1000, 1003 }, 1003u, 1003)]
    [InlineData(new uint[] { 1000, 1003 }, 0u, 0)]
    [InlineData(new uint[] { }, 2000u, 0)]
    public void TheLoginFillRegistersEverySwordAppliesTheRecordAndEquipsItsSword(uint[] held, uint equipped, int afterFill)
    {
        var rig = Logged(equipped, [.. held.Select(index => Sword(index, 2, 1))]);
        var swords = rig.Model.Equipment;

        Assert.Equal(afterFill, swords.curSwordIndex);
        Assert.All(Enumerable.Range(1000, 35), index => Assert.NotNull(swords.getEquipment(index)));
        Assert.Null(swords.getEquipment(1035));
        // Every sword in the range is registered, held or not, so getEquipment returning an object
        // does not mean ownership. hasEquipment is the call that tells them apart.
        Assert.Equal(held.Select(i => (int)i), Enumerable.Range(1000, 35).Where(swords.hasEquipment));
        Assert.All(held, index => Assert.Equal(2, swords.getEquipment((int)index)!.equipmentInfo.level_));
        // Swords that come with the login are not new, otherwise the new mark would return at each
        // login.
        Assert.False(swords.isNewEquipment);
    }

    [Fact]
    public void TheTotalIsTheEquippedSwordsEquippedEffectsAndEveryHeldSwordsOwnedOnes()
    {
        // Sword 1000: attack multiplier 100 + 10 a level while equipped, HP multiplier 30 + 3 a level while held; 1001 twice that.
        var rig = Logged(1001u, Sword(1000, 2, 1), Sword(1001, 1, 3));
        var total = rig.Model.Equipment.SumStatusInst;

        // Only the equipped sword 1001 gives attack: 200 + 20 × 1 = 220. The 120 of sword 1000 is
        // left out because it is merely held.
        Assert.Equal(200 + 20, total.GetValueBp(STATUS.ATTACK_MULTIPLIER));
        // Held effects add up over both swords: 36 from 1000 at level 2 and 66 from 1001 at level
        // 1, together 102. The three copies of 1001 do not multiply its share.
        Assert.Equal(30 + 3 * 2 + 60 + 6, total.GetValueBp(STATUS.HP_MULTIPLIER));
        // The last argument picks the effect by position. Sword 1000 has no second owned effect,
        // so position 1 gives 0 rather than an error.
        Assert.Equal((120, 36, 0), (rig.Model.Equipment.getEquippedStat(1000, 2, 0), rig.Model.Equipment.getOwnStat(1000, 2, 0), rig.Model.Equipment.getOwnStat(1000, 2, 1)));
        Assert.Equal((0, ""), (rig.Model.Equipment.getEquippedStat(1035, 2, 0), rig.Model.Equipment.getStatName(1035, 0)));
    }

    [Fact]
    public void ARefreshRelaysEachSwordAppliesItRebuildsTheTotalOnceAndRelaysTheNoticeEvenWhenEmpty()
    {
        var rig = Logged(1000u, Sword(1000, 0, 1));
        var swords = rig.Model.Equipment;
        var journal = new List<string>();
        swords.OnUpdateEquipment.Add((index, level, count) => journal.Add($"update {index} {level} {count}"));
        swords.OnSwordStatusChanged.Add(() => journal.Add("total"));
        swords.OnEquipmentRefreshNotiRvcd.Add(_ => journal.Add("relay"));
        using var log = EngineLog.Capture();

        // Sword 1040 has no row. It is still relayed to subscribers with its values, but it is
        // logged and adds nothing to the totals below.
        rig.Deliver(Refresh(Sword(1000, 1, 1), Sword(1001, 0, 2), Sword(1040, 0, 1)));
        rig.Deliver(Refresh());

        // The total is rebuilt once after the three updates, not once per sword, and before the
        // notice is relayed, so a relay handler reads the new sums. An empty notice goes through
        // the same last two steps.
        Assert.Equal(["update 1000 1 1", "update 1001 0 2", "update 1040 0 1", "total", "relay", "total", "relay"], journal);
        Assert.Equal(110 + 0, swords.SumStatusInst.GetValueBp(STATUS.ATTACK_MULTIPLIER));
        // Sword 1000 at level 1 gives 33, and the newly gained 1001 at level 0 gives its base of
        // 60.
        Assert.Equal(33 + 60, swords.SumStatusInst.GetValueBp(STATUS.HP_MULTIPLIER));
        Assert.Contains(log.Lines, l => l.Message == "존재하지 않는 장비입니다 인덱스(1040), 레벨(0), 개수(1)");
    }

    [Theory]
    [InlineData(new uint[] { 1003 }, 1003)]
    [InlineData(new uint[] { }, 0)]
    public void AnEquipStateNoticeEquipsItsFirstSwordAndRelaysIt(uint[] equipState, int relayed)
    {
        var rig = Logged(1000u, Sword(1000, 0, 1), Sword(1003, 0, 1));
        var seen = new List<string>();
        rig.Model.Equipment.OnSetEquipment.Add((type, index) => seen.Add($"{type}:{index}"));

        rig.Deliver(Message(UAns.EquipStateRefreshNoti, 0, b =>
            EquipStateRefreshNoti.CreateEquipStateRefreshNoti(b, EquipState.CreateEquipState(b, EquipState.CreateEiVector(b, equipState))).Value));

        Assert.Equal([$"1:{relayed}"], seen);
        // An empty notice is relayed with index 0 but leaves sword 1000 equipped, so a subscriber
        // cannot take the relayed index for the current sword.
        Assert.Equal(relayed == 0 ? 1000 : relayed, rig.Model.Equipment.curSwordIndex);
    }

    [Fact]
    public void AFirstCopyMarksTheSwordNewOnlyWhenAskedAndAMissingSwordIsLogged()
    {
        var swords = Logged().Model.Equipment;
        var marks = 0;
        swords.onChangeNewSwordEvent.Add(() => marks++);
        using var log = EngineLog.Capture();

        // Four cases in turn: a first copy without the mark, a first copy with it, a second copy
        // of the same sword, and an index without a sword. Just the second raises the event, hence
        // one mark.
        swords.updateEquipment(1005, 0, 1, isAddNew: false);
        swords.updateEquipment(1006, 0, 1, isAddNew: true);
        swords.updateEquipment(1006, 0, 2, isAddNew: true);
        swords.updateEquipment(999, 3, 1, isAddNew: true);

        Assert.Equal(1, marks);
        Assert.Equal((false, true, true), (swords.getEquipment(1005)!.equipmentInfo.isNew_, swords.getEquipment(1006)!.equipmentInfo.isNew_, swords.isNewEquipment));
        Assert.Contains(log.Lines, l => l.Message == "존재하지 않는 장비입니다 인덱스(999), 레벨(3), 개수(1)");
        swords.clearNew();
        Assert.False(swords.getEquipment(1006)!.equipmentInfo.isNew_);
    }

    [Fact]
    public void TheEnhanceAnswerRaisesItsTwoEventsInOrderAndChangesNoLevel()
    {
        var rig = Logged(1000u, Sword(1000, 4, 1));
        var journal = new List<string>();
        rig.Model.Equipment.OnEquipmentEnhance.Add(() => journal.Add("enhance"));
        rig.Model.Equipment.OnEquipmentEnhanceAnsRcvd.Add(ans => journal.Add($"answer {ans.CurrentLevel}"));

        rig.Exchange(s => s.SendEquipmentEnhanceReq(1000, 1), seq => Message(UAns.EquipmentEnhanceAns, seq, b => EquipmentEnhanceAns.CreateEquipmentEnhanceAns(b, 5).Value));

        // The answer reports level 5 while the sword stays at 4. A refresh notice is what changes
        // the stored level, so a handler of these events must not expect to find the new one on
        // the sword.
        Assert.Equal(["enhance", "answer 5"], journal);
        Assert.Equal(4, rig.Model.Equipment.getEquipment(1000)!.equipmentInfo.level_);
    }

    private static EquipmentStruct Sword(uint index, uint level, uint count) => new() { i = index, l = level, c = count };

    private static ModelRig Logged(uint equipped = 0, params EquipmentStruct[] swords)
    {
        var record = Player();
        record.invenEquip = [.. swords];
        record.equipSwordIndex = equipped;
        return new ModelRig().LoggedIn(record);
    }

    /// <summary>
    /// Builds a refresh notice as the server would send it. The 0 stands where answers carry the
    /// sequence number of their request, as a notice replies to none.
    /// </summary>
    private static byte[] Refresh(params EquipmentStruct[] swords) =>
        Message(UAns.EquipmentRefreshNoti, 0, b =>
            EquipmentRefreshNoti.CreateEquipmentRefreshNoti(b, EquipmentRefreshNoti.CreateChangedEquipmentVector(b, [.. swords.Select(s => s.make(b))])).Value);
}
