using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Character;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// The character windows as a player reaches them, against the local server over loopback: the
/// stage HUD's character tab shows the level the granted EXP paid for, a held stat row raises its
/// skill by the levels previewed and the reset gives the points back, and the class tab's list
/// promotes the character with its result window and takes it back to the first class for its
/// price.
/// </summary>
[Collection(GameClientCollection.Name)]
public sealed class CharacterWindowsRoadTests : IDisposable
{
    private const string Account = "CHAR_0032";
    private const string Hud = "UIRoot/Main/InGameUI";
    private const string Window = "UIRoot/Page/CharacterReinforceWindow/Body";
    private const string LevelPage = Window + "/LevelPage";
    private const string StatPage = Window + "/RarityPage";
    private const string ClassPage = Window + "/ClassPage";
    private const string List = "UIRoot/Popup/CharacterClassListWindow/Window";
    private const string Detail = "UIRoot/Popup/CharacterClassDetailPopup/Window";
    private const string Result = "UIRoot/Popup/CharacterClassResultWindow/Window";
    private const string Box = "UIRoot/Popup/MessagePopup/Window";

    /// <summary>The level the granted EXP pays for from level 1: past the 30 of the second grade.</summary>
    private const int TargetLevel = 36;
    private const long StatPoints = 40;
    private const long Gems = 800;

    private readonly TestServer server_ = TestServer.Start();
    private readonly string folder_ = Directory.CreateTempSubdirectory("tavo-char-").FullName;

    public void Dispose()
    {
        server_.Dispose();
        Directory.Delete(folder_, recursive: true);
    }

    [Fact]
    public async Task LevelStatsAndClassesAreRaisedResetAndShownAsTheServerHoldsThem()
    {
        var preferences = Path.Combine(folder_, "preferences.json");
        File.WriteAllText(preferences, $$"""{ "strings": { "LAST_LOGIN_USER_ID": "{{Account}}" } }""");
        int startLevel;
        using (var first = Boot(preferences))
            startLevel = first.Model.user.level;
        var expTable = GameDataLoader.instance.getTable<CharacterExpTable>();
        var exp = Enumerable.Range(startLevel, TargetLevel - startLevel).Sum(level => expTable.getCharacterExp(level)) + 7;
        await server_.GrantAsync(Account, ((uint)STACKABLE.EXP, exp), ((uint)STACKABLE.STAT_POINT, StatPoints), ((uint)STACKABLE.CASH, Gems));

        using var boot = Boot(preferences);
        var model = boot.Model;
        boot.Driver.Click($"{Hud}/MainTabs/CharacterTab");
        Assert.True(boot.IsOpen(CharacterReinforceWindow.KEY));

        // Level: the player model spends the EXP on the levels it pays for; the page shows the server's answer.
        boot.StepUntil(() => model.user.level >= TargetLevel, "the EXP is spent on levels");
        boot.StepUntil(() => boot.Driver.Text($"{LevelPage}/Level") == $"Lv.{model.user.level}", "the level page shows the new level");
        PutAwayNotices(boot);
        var held = (long)model.Inventory.getItemCount(STACKABLE.EXP);
        Assert.Equal($"Exp {held}/{expTable.getCharacterExp(model.user.level)}", boot.Driver.Text($"{LevelPage}/ExpText"));

        // Stats: a hold on the attack row previews levels, its release asks for all of them at once.
        // Stage clears go on under the window: their EXP may level the character up, and each level gives a stat point.
        Tap(boot, $"{Window}/Tabs/RarityTab", () => boot.Driver.IsActive(StatPage));
        Assert.Equal(Points(model), boot.Driver.Text($"{StatPage}/StatPoint"));
        const string Attack = StatPage + "/Grid/CharacterStatSkillList_200";
        PutAwayNotices(boot);
        boot.Driver.PointerDown($"{Attack}/LevelUpButton");
        boot.Driver.Step(frames: 60);
        var previewed = boot.Driver.Get<CharacterStatSkillListSlot>(Attack).tempLevel;
        Assert.InRange(previewed, 1u, 7u);
        Assert.Equal((Held(model) - previewed).ToString(CultureInfo.InvariantCulture), boot.Driver.Text($"{StatPage}/StatPoint"));
        boot.Driver.PointerUp();
        boot.StepUntil(() => model.user.getSkillLevel(200) == previewed, "the stat skill has the levels held");
        boot.StepUntil(() => boot.Driver.Text($"{StatPage}/StatPoint") == Points(model), "the page shows the points left");
        AssertStatRowsAsHeld(boot);

        // The reset, once confirmed, takes every stat skill to 0 and gives the points back.
        PutAwayNotices(boot);
        var before = Held(model);
        Tap(boot, $"{StatPage}/Reset", () => boot.IsOpen(InterfaceManager.MESSAGE_POPUP));
        Tap(boot, $"{Box}/Buttons/Yes", () => !boot.IsOpen(InterfaceManager.MESSAGE_POPUP));
        boot.StepUntil(() => model.user.getSkillLevel(200) == 0, "the reset answer is applied");
        Assert.True(Held(model) >= before + previewed, "the reset gives back a point per level");
        Assert.Equal(Points(model), boot.Driver.Text($"{StatPage}/StatPoint"));
        AssertStatRowsAsHeld(boot);

        // Class: the list, the detail of the Swordsman, its promotion and the result window.
        Tap(boot, $"{Window}/Tabs/ClassTab", () => boot.Driver.IsActive(ClassPage));
        Assert.Equal("Novice", boot.Driver.Text($"{ClassPage}/ClassName"));
        Tap(boot, $"{ClassPage}/Promotion", () => boot.IsOpen(CharacterClassListWindow.KEY));
        Assert.False(boot.Driver.Read($"{List}/Reset").Interactable);
        Assert.True(boot.Driver.IsActive($"{List}/Grade_2/Class_0/RedDot"));
        Tap(boot, $"{List}/Grade_2/Class_0/Back", () => boot.IsOpen(CharacterClassDetailPopup.KEY));
        Assert.True(boot.Driver.Read($"{Detail}/Status/Promotion").Interactable);
        Tap(boot, $"{Detail}/Status/Promotion", () => boot.IsOpen(InterfaceManager.MESSAGE_POPUP));
        Tap(boot, $"{Box}/Buttons/Yes", () => !boot.IsOpen(InterfaceManager.MESSAGE_POPUP));
        boot.StepUntil(() => boot.IsOpen(CharacterClassResultWindow.KEY), "the promotion's result shows");
        Assert.Equal(2u, model.user.classIndex);
        Assert.False(boot.IsOpen(CharacterClassDetailPopup.KEY));
        Assert.Equal("Swordsman", boot.Driver.Text($"{Result}/ClassName"));
        Assert.Equal("skin_01", boot.Driver.Get<Tavo.Engine.UI.FigureGraphic>($"{Result}/Prev").Skin);
        Tap(boot, $"{Result}/Confirm", () => !boot.IsOpen(CharacterClassResultWindow.KEY));
        // The list and the page followed the answer.
        Assert.True(boot.Driver.Read($"{List}/Reset").Interactable);
        Assert.True(boot.Driver.IsActive($"{List}/Grade_2/Class_0/Current"));
        Assert.Equal("Swordsman", boot.Driver.Text($"{ClassPage}/ClassName"));
        AssertClassStatsAsTheStatModel(boot);

        // The reset back to the first class is paid in gems.
        var gems = model.Inventory.getItemCount(STACKABLE.CASH);
        Tap(boot, $"{List}/Reset", () => boot.IsOpen(InterfaceManager.MESSAGE_POPUP));
        Tap(boot, $"{Box}/Buttons/Stackable", () => !boot.IsOpen(InterfaceManager.MESSAGE_POPUP));
        boot.StepUntil(() => model.user.classIndex == 1, "the class reset is applied");
        Assert.Equal(gems - 500, model.Inventory.getItemCount(STACKABLE.CASH));
        Assert.True(boot.Driver.IsActive($"{List}/Grade_1/NowGrade"));
        Assert.False(boot.Driver.Read($"{List}/Reset").Interactable);
        Assert.Equal("Novice", boot.Driver.Text($"{ClassPage}/ClassName"));
    }

    private BootRig Boot(string preferences)
    {
        var boot = new BootRig(server_.Port, preferences);
        boot.ToFirstStage();
        return boot;
    }

    private static readonly string[] Ours =
    [
        CharacterReinforceWindow.KEY, CharacterClassListWindow.KEY, CharacterClassDetailPopup.KEY,
        CharacterClassResultWindow.KEY, InterfaceManager.MESSAGE_POPUP,
    ];

    /// <summary>
    /// The fight goes on under the windows: levels open content and bosses end in a result, each
    /// shown over the screen, taking touches until the player closes it.
    /// </summary>
    private static void PutAwayNotices(BootRig boot)
    {
        foreach (var popup in PopupManager.instance.openedPopups.Where(popup => !Ours.Contains(popup.popupName)).ToList())
            InterfaceManager.instance!.closePopup(popup.popupGo);
    }

    /// <summary>A touch on <paramref name="path"/>, again when a notice that opened meanwhile took it, until <paramref name="done"/> holds.</summary>
    private static void Tap(BootRig boot, string path, Func<bool> done)
    {
        for (var attempt = 0; attempt < 3 && !done(); attempt++)
        {
            PutAwayNotices(boot);
            boot.Driver.Click(path);
        }
        Assert.True(done(), $"the touch on {path} did its work; open: {string.Join(", ", PopupManager.instance.openedPopups.Select(popup => popup.popupName))}");
    }

    private static long Held(Client.Game.GameManager model) => (long)model.Inventory.getItemCount(STACKABLE.STAT_POINT);

    private static string Points(Client.Game.GameManager model) => Held(model).ToString(CultureInfo.InvariantCulture);

    /// <summary>Each stat row shows the level the player holds and the value its spell gives there.</summary>
    private static void AssertStatRowsAsHeld(BootRig boot)
    {
        var data = GameDataLoader.instance;
        foreach (var skill in CharacterRarityUpPage.StatSkills)
        {
            var row = $"{StatPage}/Grid/CharacterStatSkillList_{skill}";
            var level = boot.Model.user.getSkillLevel(skill);
            var spell = data.getTable<SpellTable>().getSpellInfoScript(data.getTable<CharacterSkillUpTable>().getCharacterSkillInfo(skill)!.spellIndex_)!;
            var value = (double)spell.getSpellValueByLevel((int)level) * (SumStatusInst.IsShowPercent(spell.status_) ? 0.01f : 1);
            var unit = SumStatusInst.IsShowPercent(spell.status_) ? "%" : "";
            Assert.Equal($"Lv.{level}", boot.Driver.Text($"{row}/Level"));
            Assert.StartsWith(StatusUtil.ValueText(spell.status_, value) + unit + " ▶", boot.Driver.Text($"{row}/Explain"), StringComparison.Ordinal);
        }
    }

    /// <summary>The class page's bonus rows read as the stat model's class share of the same stats.</summary>
    private static void AssertClassStatsAsTheStatModel(BootRig boot)
    {
        var helper = boot.Model.GetStatusHelper();
        foreach (var (status, path) in new[] { (STATUS.HP, "StatusHp"), (STATUS.ATTACK, "StatusAttack"), (STATUS.DEFENSE, "StatusDefence"), (STATUS.ATTACK_SPEED, "StatusAttackSpeed") })
            Assert.Equal(BigInteger.formatStr(StatusUtil.GetExpression(status, helper.GetBp(status, STATUS_SOURCE.CHAR_CLASS))), boot.Driver.Text($"{ClassPage}/{path}/Value"));
    }
}
