/*
 * Runs the level tab. onOpen takes the current model, registers the handlers, draws the texts and
 * builds the skill rows if there are none; onClose removes the handlers but keeps the rows. A
 * click only sends a request: the level shown changes when onCharacterLevelUpAns arrives, and the
 * EXP bar also follows play-info changes through setExp. Awake must have run before onOpen, since
 * rows are built only once pool_ is set.
 */
using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.UI.Character;

/// <summary>
/// The level tab: the character level, its EXP bar, a button that spends EXP for one level, and
/// the four gold skills as rows built on the first opening and kept until the page goes.
/// </summary>
public sealed class CharacterLevelUpPage : Component
{
    public const string ROW_TEMPLATE = "CharacterGoldSkillList.prefab";
    public static readonly uint[] GoldSkills = [100, 101, 102, 103];

    public Button? levelUp_;
    public Label? level_;
    public Label? expText_;
    public Label? expRateText_;
    public Image? expImage_;
    public SceneObject? grid_;

    private readonly uint levelUpUnit_ = 1;
    private readonly CharacterSkillSlots<CharacterGoldSkillListSlot> skillSlotList_ = new();
    private long needExp_;
    private UIPool? pool_;
    private PlayerInfoInst? model_;

    public IReadOnlyDictionary<uint, CharacterGoldSkillListSlot> skillSlotList => skillSlotList_.slots;

    protected override void Awake()
    {
        pool_ = GlobalObjectPool.Helper.getUIPool();
        if (levelUp_ is not null)
            levelUp_.Clicked += onClickLevelUp;
        needExp_ = 0;
    }

    protected override void OnDestroy() => releaseSkillSlots();

    public bool onOpen(object? data, object? subData)
    {
        model_ = GameManager.instance;
        SceneObject.SetActive(true);
        // Removing before adding keeps one registration even when the page is opened twice without
        // a close between.
        model_.user.onPlayInfo.Remove(onPlayInfo);
        model_.user.onPlayInfo.Add(onPlayInfo);
        model_.UserHandler.OnCharacterLevelUpRcvd.Remove(onCharacterLevelUpAns);
        model_.UserHandler.OnCharacterLevelUpRcvd.Add(onCharacterLevelUpAns);
        setExp();
        setStat();
        if (skillSlotList_.slots.Count == 0)
            createSkillSlots();
        return true;
    }

    public void onClose()
    {
        SceneObject.SetActive(false);
        if (model_ is null)
            return;
        model_.user.onPlayInfo.Remove(onPlayInfo);
        model_.UserHandler.OnCharacterLevelUpRcvd.Remove(onCharacterLevelUpAns);
    }

    public void setExp()
    {
        if (model_ is null)
            return;
        // The EXP needed depends on the level, so it is read again at each draw. Holding exactly
        // the needed amount is enough: 100 of 100 enables the button.
        var exp = (long)model_.Inventory.getItemCount(STACKABLE.EXP);
        needExp_ = GameDataLoader.instance.getTable<CharacterExpTable>().getCharacterExp(model_.user.level);
        CharacterExpBar.Draw(exp, needExp_, expText_, expRateText_, expImage_);
        if (levelUp_ is not null)
            levelUp_.Interactable = exp >= needExp_;
    }

    public void setStat()
    {
        if (level_ is not null && model_ is not null)
            level_.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", model_.user.level);
    }

    public void onClickLevelUp()
    {
        if (levelUpUnit_ != 0)
            model_?.UserHandler.sendCharacterLevelUpReq(levelUpUnit_);
    }

    private void onPlayInfo() => setExp();

    /// <summary>
    /// oldLevel serves the log line only. setStat and setExp read the level from the model, so the
    /// model must already carry the new level when this runs.
    /// </summary>
    private void onCharacterLevelUpAns(CharacterLevelUpAns answer, int oldLevel)
    {
        logLevelUp(answer, oldLevel, model_?.user.gold ?? 0);
        setStat();
        setExp();
    }

    /// <summary>The line both character pages write for a level-up answer.</summary>
    internal static void logLevelUp(CharacterLevelUpAns answer, int oldLevel, long gold) =>
        Logger.writeInfoFormat("캐릭터가 ({0}) 레벨이 되었습니다. 레벨 증가({1}), 잔여골드({2})",
            answer.CurrentLevel, (long)answer.CurrentLevel - oldLevel, BigInteger.format((ulong)Math.Max(0, gold)));

    private void createSkillSlots()
    {
        // Gives back the rows still held before new ones are made, so a second call cannot leave
        // the grid with two sets.
        releaseSkillSlots();
        if (model_ is { } model && pool_ is not null)
            skillSlotList_.create(pool_, ROW_TEMPLATE, "CharacterGoldSkillList_{0}", GoldSkills, grid_, row => row.init(model));
    }

    private void releaseSkillSlots() => skillSlotList_.release(pool_);
}
