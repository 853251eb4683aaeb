/*
 * Tests the notice dots by putting checkers on items of the real shell and reading whether the dot
 * object is active. Player logs a local model in and makes it the process-wide GameManager, and
 * Mount or a card template then places a dot in the shell's main sub root. From there a test
 * changes the model, raises one of its events or lets frames pass, depending on what the checker
 * listens to. Player has to come before the mounting, since the checkers read the process-wide
 * model. Dispose clears that instance so that it does not leak into the next test.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Support;
using Tavo.Client.UI.Equipment;
using Tavo.Client.UI.Shop;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Screens.Dots;
using Tavo.Client.Shell.Dots;
using Tavo.Client.UI.Dots;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Tests.Shell.Dots;

/// <summary>The notice dots by what each counts and what makes it count again.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class NoticeDotCheckerTests : IDisposable
{
    /// <summary>
    /// The server time at which each player logs in. Buff ends and mail expiry are reckoned from
    /// it.
    /// </summary>
    private const uint Now = 1_800_000_000;

    private readonly ShellRigFixture shell_ = new();
    /// <summary>
    /// Null until Player has run, so a test that delivers messages through it must log a player in
    /// first.
    /// </summary>
    private ModelRig? rig_;

    /// <summary>The engine ends first, while the checkers' model is still the process-wide one.</summary>
    public void Dispose()
    {
        shell_.Dispose();
        GameManager.resetInstance(null);
    }

    /// <summary>
    /// The clock is set before the login so that whatever the login computes from the server time
    /// starts at Now. The model becomes the shared instance last, once it holds the record.
    /// </summary>
    private GameManager Player(PlayerInfoStruct record)
    {
        ITimer.serverLocalTime = Now;
        rig_ = new ModelRig(asGameManager: true).LoggedIn(record);
        var model = (GameManager)rig_.Model;
        GameManager.resetInstance(model);
        return model;
    }

    /// <summary>
    /// The single step gives the checker its first count, so the returned dot already shows the
    /// state at mounting. A test may then assert on it directly.
    /// </summary>
    private SceneObject Mount(NoticeDotCheckerBase checker)
    {
        var item = RedDotTemplate.WithNoticeDot(new SceneObject("Item") { new RectTransform() }, checker);
        shell_.Manager.getSubRootMain()!.Add(item);
        shell_.Step();
        return item.Find("NoticeDot")!;
    }

    /// <summary>
    /// 143 gold pays for a gold skill, so the four gold skills are counted and the stat item is
    /// ignored. With 142 the stat skills are looked at instead and give 7. Experience alone gives
    /// 1. With showNumber_ off the count ends at the first hit, which is enough to light the dot.
    /// </summary>
    [Theory]
    // gold, stat-skill item, experience, count everything, count
    [InlineData(143L, 1L, 0L, true, 4)]
    [InlineData(143L, 1L, 0L, false, 1)]
    [InlineData(142L, 1L, 0L, true, 7)]
    [InlineData(142L, 1L, 0L, false, 1)]
    [InlineData(0L, 0L, 1_000_000L, true, 1)]
    [InlineData(0L, 0L, 0L, true, 0)]
    public void TheCharacterTabLooksAtStatSkillsOnlyWithoutAGoldSkillAndAtTheLevelOnlyWithoutAnySkill(long gold, long statItem, long exp, bool showNumber, int count)
    {
        Player(Wire.Player(5, Stack(1, gold), Stack(20, statItem), Stack((uint)STACKABLE.EXP, exp)));
        var checker = new CharacterNoticeDotChecker { showNumber_ = showNumber };
        var dot = Mount(checker);
        Assert.Equal((count, count > 0), (checker.noticeDotCount(), dot.ActiveSelf));
    }

    [Fact]
    public void TheCharacterTabCountsAgainWhenTheInventoryChanges()
    {
        var model = Player(Wire.Player(5, Stack(1, 0)));
        var dot = Mount(new CharacterNoticeDotChecker());
        Assert.False(dot.ActiveSelf);
        // No frame is stepped between the change and the assertion, so the dot has to follow the
        // inventory event itself.
        model.Inventory.updateInventoryItem(1, 143);
        Assert.True(dot.ActiveSelf);
    }

    /// <summary>
    /// Buff 11 runs in the last case and the dot still shows, because it is not one of the four
    /// that count.
    /// </summary>
    [Theory]
    // buff, seconds left (negative: finished that long ago), shown
    [InlineData(0u, 0L, true)]
    [InlineData(2u, 600L, false)]
    [InlineData(4u, 1L, false)]
    [InlineData(2u, -1L, true)]
    [InlineData(11u, 600L, true)]
    public void TheBuffTabShowsWhileNoneOfTheFourAdvertBuffsRuns(uint buff, long secondsLeft, bool shown)
    {
        var model = Player(Wire.Player(5));
        if (buff != 0)
            model.user.addBuff(buff, (uint)Math.Abs(secondsLeft));
        // The cast wraps round: for -1 second, twice the cast value is 2 below zero in unsigned
        // arithmetic, and subtracting it sets the clock to Now + 2. The buff was added at Now for
        // 1 second, so it ended 1 second ago. The clock must move after addBuff, or the buff would
        // start later as well.
        if (secondsLeft < 0)
            ITimer.serverLocalTime = Now - 2 * (ulong)secondsLeft;
        var dot = Mount(new BuffNoticeDotChecker());
        shell_.Step();
        Assert.Equal(shown, dot.ActiveSelf);
    }

    [Fact]
    public void TheBuffTabHidesWithinASecondOfABuffStarting()
    {
        var model = Player(Wire.Player(5));
        var dot = Mount(new BuffNoticeDotChecker());
        shell_.Step();
        Assert.True(dot.ActiveSelf);
        // The dot is on at this point, and the test raises no event after the buff is added. It
        // allows the checker 61 frames to notice the running buff.
        model.user.addBuff(3, 600);
        shell_.Step(61);
        Assert.False(dot.ActiveSelf);
    }

    private static PackageRandomUseAns Package(params uint[] apcs) =>
        Read<PackageRandomUseAns>(Message(UAns.PackageRandomUseAns, 1, b =>
        {
            // ToArray finishes the results before the vector and the answer are begun, since a
            // FlatBuffers object cannot be built while another is still open.
            var results = apcs.Select(apc => GachaResult.CreateGachaResult(b, apcIndex: apc)).ToArray();
            return PackageRandomUseAns.CreatePackageRandomUseAns(b, packageItemResultListOffset: PackageRandomUseAns.CreatePackageItemResultListVector(b, results)).Value;
        }));

    /// <summary>
    /// Index 0 marks a result without a companion. The first case puts it ahead of 102 to show that
    /// the search goes on past it, and 101 is already owned and lights nothing.
    /// </summary>
    [Theory]
    // companions the package brings, shown
    [InlineData(new uint[] { 0, 102 }, true)]
    [InlineData(new uint[] { 101 }, false)]
    [InlineData(new uint[] { 0 }, false)]
    public void TheCompanionTabShowsForAPackageBringingACompanionNotOwnedBefore(uint[] apcs, bool shown)
    {
        // Companion 101 is owned at level 1 with no spare copies.
        var record = Wire.Player(5);
        record.apcList = [new ApcStruct { i = 101, l = 1, c = 0 }];
        var model = Player(record);
        var checker = new ApcNoticeDotChecker();
        var dot = Mount(checker);

        model.CashShop.OnPackageRandomUseRcvd.Invoke(Package(apcs));

        Assert.Equal(shown, dot.ActiveSelf);
    }

    /// <summary>
    /// A later package without a companion does not put the dot out. Turning the checker off and on
    /// does, although companion 102 was never looked at.
    /// </summary>
    [Fact]
    public void TheCompanionTabDotStaysUntilTheCheckerStartsAgain()
    {
        var model = Player(Wire.Player(5));
        var checker = new ApcNoticeDotChecker();
        var dot = Mount(checker);
        model.CashShop.OnPackageRandomUseRcvd.Invoke(Package(102));
        model.CashShop.OnPackageRandomUseRcvd.Invoke(Package(0));
        Assert.True(dot.ActiveSelf);

        checker.isEnabled = false;
        checker.isEnabled = true;
        Assert.False(dot.ActiveSelf);
    }

    [Fact]
    public void TheMailButtonShowsWhileMailsAreHeldFromTheNextPlayInfo()
    {
        var model = Player(Wire.Player(5));
        var dot = Mount(new MailNoticeDotChecker());
        rig_!.Deliver(Message(UAns.MailRefreshNoti, 0, b =>
            MailRefreshNoti.CreateMailRefreshNoti(b, MailRefreshNoti.CreateMailBoxVector(b, [new MailStruct { idx = 1, expire = Now + 3600, title = "Hi" }.make(b)])).Value));
        // The mail has arrived in the model, but the checker counts on onPlayInfo, so the dot is
        // still off here.
        Assert.False(dot.ActiveSelf);

        model.user.onPlayInfo.Invoke();
        Assert.True(dot.ActiveSelf);
    }

    /// <summary>
    /// The cash is in the record from the login, yet the dot stays off until play info changes. 100
    /// is the lowest amount that lights it.
    /// </summary>
    [Theory]
    // cash, shown after a change of play info
    [InlineData(100L, true)]
    [InlineData(99L, false)]
    public void TheDrawTabShowsWithCashForADrawFromTheNextPlayInfo(long cash, bool shown)
    {
        var model = Player(Wire.Player(5, Stack(2, cash)));
        var dot = Mount(new GachaNoticeDotChecker());
        Assert.False(dot.ActiveSelf);
        model.user.onPlayInfo.Invoke();
        Assert.Equal(shown, dot.ActiveSelf);
    }

    [Fact]
    public void TheMysteryPetAndSwordDotsFollowTheirEvents()
    {
        var model = Player(Wire.Player(5));
        var pets = Mount(new MysteryPetDotChecker());
        var swords = Mount(new EquipmentNoticeDotChecker());

        // Both dots answer to their events directly, without a frame in between. The pet dot also
        // follows its count back down to 0.
        model.MysteryPet.OnChangeCount.Invoke(2);
        model.Equipment.onChangeNewSwordEvent.Invoke();
        Assert.Equal((true, true), (pets.ActiveSelf, swords.ActiveSelf));
        model.MysteryPet.OnChangeCount.Invoke(0);
        Assert.False(pets.ActiveSelf);
    }

    [Fact]
    public void ASwordCardShowsItsDotWhileItsSwordIsNewUntilTheCardIsShownAgain()
    {
        var model = Player(Wire.Player(5));
        var card = EquipmentTemplates.Slot(out var slot);
        shell_.Manager.getSubRootMain()!.Add(card);
        // The slot must be given its sword before the first step, because the dot is decided by
        // the sword on the card.
        slot.setEquipmentInfo(EquipmentController.SWORD_START_INDEX);
        var sword = model.Equipment.getEquipment(EquipmentController.SWORD_START_INDEX)!;
        shell_.Step();
        var dot = card.Find("NoticeDot")!;
        Assert.False(dot.ActiveSelf);

        // The flag is set on the sword directly and no event is raised by the test, so the dot can
        // only light as the frames pass.
        sword.equipmentInfo.isNew_ = true;
        shell_.Step(21);
        Assert.True(dot.ActiveSelf);

        sword.equipmentInfo.isNew_ = false;
        // Clearing the flag is followed by hiding and showing the card, which starts the checker
        // again. The dot is read after a further 21 frames.
        card.SetActive(false);
        card.SetActive(true);
        shell_.Step(21);
        Assert.False(dot.ActiveSelf);
    }

    [Theory]
    // buff of the row running, shown
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AnAdvertBuffRowShowsItsDotWhileItsBuffIsNotRunning(bool running, bool shown)
    {
        var model = Player(Wire.Player(5));
        var row = ShopTemplates.BuffSlot();
        shell_.Manager.getSubRootMain()!.Add(row);
        var slot = row.GetComponent<BuffListSlot>()!;
        slot.setInfo(1);
        // buffIndex is read after setInfo, which is what ties the slot to a product row and its
        // buff.
        if (running)
            model.user.addBuff(slot.buffIndex, 600);
        shell_.Step(2);
        Assert.Equal(shown, row.Find("NoticeDot")!.ActiveSelf);
    }

    /// <summary>The sample cash page sells for cash only: counting every product the shop does not block would light the dot for good.</summary>
    [Fact]
    public void TheCashPageDotCountsOnlyAdvertsReadyToWatch()
    {
        Player(Wire.Player(5));
        var checker = new CashShopNoticeDotChecker();
        var dot = Mount(checker);
        shell_.Step(2);
        Assert.Equal((0, false), (checker.noticeDotCount(), dot.ActiveSelf));
    }
}
