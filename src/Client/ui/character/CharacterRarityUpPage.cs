/*
 * Runs the stat tab and keeps two kinds of subscription apart. Bind, called from Awake and onOpen,
 * follows the model's answers and refusals until Unbind; the play-info handler is added by onOpen
 * and removed by onClose, so it works only while the tab is open. setExp is the common redraw of
 * EXP, points and button state, and most handlers end in it. Rows report points being spent
 * through setStatPoint, which changes only the text, so the next setExp restores the count held in
 * the inventory.
 */
using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.UI.Character;

/// <summary>
/// The stat tab: the character level with a button that spends the whole EXP stack (at most a
/// hundred levels a request), the stat points held, a reset of every stat skill, and the seven
/// stat skills. It follows the level-up, skill and reset answers while its tab is hidden too,
/// and is what applies the reset answer to the player.
/// </summary>
public sealed class CharacterRarityUpPage : Component
{
    public const string ROW_TEMPLATE = "CharacterStatSkillList.prefab";
    public const uint MaxLevelsPerRequest = 100;
    public static readonly uint[] StatSkills = [200, 201, 202, 203, 204, 205, 206];

    public Button? levelUp_;
    public Button? resetButton_;
    public Label? level_;
    public SceneObject? levelLabel_;
    public SceneObject? levelMaxLabel_;
    public Label? expText_;
    public Label? expRateText_;
    public Label? statPointText_;
    public Image? expImage_;
    public SceneObject? grid_;

    private readonly CharacterSkillSlots<CharacterStatSkillListSlot> skillSlotList_ = new();
    private int maxLevel_;
    private long needExp_;
    private UIPool? pool_;
    private PlayerInfoInst? model_;

    public IReadOnlyDictionary<uint, CharacterStatSkillListSlot> skillSlotList => skillSlotList_.slots;

    protected override void Awake()
    {
        pool_ = GlobalObjectPool.Helper.getUIPool();
        if (levelUp_ is not null)
            levelUp_.Clicked += onClickLevelUp;
        if (resetButton_ is not null)
            resetButton_.Clicked += onClickResetStatPoint;
        needExp_ = 0;
        maxLevel_ = GameDataLoader.instance.getTable<CharacterExpTable>().getCharacterMaxLevel();
        // Binding here rather than at the first opening lets the page follow answers that arrive
        // before its tab is ever shown.
        Bind();
    }

    protected override void OnDestroy()
    {
        releaseSkillSlots();
        Unbind();
    }

    public bool onOpen(object? data, object? subData)
    {
        // This must come first: it sets model_, which the lines below use without a null check. If
        // the model was replaced it also gives back the old rows, so the count below is 0 and new
        // ones are made.
        Bind();
        SceneObject.SetActive(true);
        model_!.user.onPlayInfo.Remove(onPlayInfo);
        model_.user.onPlayInfo.Add(onPlayInfo);
        setExp();
        setStat();
        if (skillSlotList_.slots.Count == 0)
            createSkillSlots();
        return true;
    }

    public void onClose()
    {
        SceneObject.SetActive(false);
        // Only the play-info handler goes; the answer handlers stay, so a hidden tab still redraws
        // after a level-up or a reset.
        model_?.user.onPlayInfo.Remove(onPlayInfo);
    }

    public void setExp()
    {
        if (model_ is null)
            return;
        var inventory = model_.Inventory;
        var exp = (long)inventory.getItemCount(STACKABLE.EXP);
        needExp_ = GameDataLoader.instance.getTable<CharacterExpTable>().getCharacterExp(model_.user.level);
        CharacterExpBar.Draw(exp, needExp_, expText_, expRateText_, expImage_);
        if (statPointText_ is not null)
            statPointText_.Text = inventory.getItemCount(STACKABLE.STAT_POINT).ToString(CultureInfo.InvariantCulture);
        if (levelUp_ is null)
            return;
        levelUp_.Interactable = exp >= needExp_;
        // Placed after the EXP test to override it: at the maximum level the button is off however
        // much EXP is held, and the maximum label replaces the normal one.
        if (model_.user.level >= maxLevel_)
        {
            levelUp_.Interactable = false;
            levelLabel_?.SetActive(false);
            levelMaxLabel_?.SetActive(true);
        }
    }

    public void setStat()
    {
        if (level_ is not null && model_ is not null)
            level_.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", Math.Min(model_.user.level, maxLevel_));
    }

    /// <summary>The stat points left once <paramref name="usePoint"/> are spent, never below 0.</summary>
    public void setStatPoint(long usePoint)
    {
        if (statPointText_ is null || model_ is null)
            return;
        // Capped before the cast, since a count above long.MaxValue would turn negative. With 3
        // points held and 5 used, the difference of -2 is shown as 0.
        var held = (long)Math.Min(model_.Inventory.getItemCount(STACKABLE.STAT_POINT), long.MaxValue);
        statPointText_.Text = Math.Max(0, held - usePoint).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The levels the held EXP pays for, up to the maximum level and at most a hundred.</summary>
    public uint getLevelByExp()
    {
        if (model_ is null)
            return 0;
        var table = GameDataLoader.instance.getTable<CharacterExpTable>();
        var level = model_.user.level;
        var exp = (long)Math.Min(model_.Inventory.getItemCount(STACKABLE.EXP), long.MaxValue);
        uint n = 0;
        // Pays level by level, because each level has its own cost. With 250 EXP and costs of 100,
        // 120 and 150, the first leaves 150, the second 30, and the third cannot be paid, so the
        // result is 2. At the maximum level the loop does not start and the result is 0.
        while (level + n < table.getCharacterMaxLevel())
        {
            var cost = table.getCharacterExp((int)(level + n));
            if (exp < cost)
                break;
            exp -= cost;
            // The count is raised before the comparison, so the hundredth level is still included
            // in the result.
            if (++n == MaxLevelsPerRequest)
                return n;
        }
        return n;
    }

    public void onClickLevelUp()
    {
        // Counted at the moment of the click from what is held then. A result of 0 sends no
        // request.
        var n = getLevelByExp();
        if (n != 0)
            model_?.UserHandler.sendCharacterLevelUpReq(n);
    }

    public void onClickResetStatPoint() =>
        InterfaceManager.instance?.showMessageYesNo(Terms.Get("Message_Title_StatusReset"), Terms.Get("Message_Desc_StatusReset"), result =>
        {
            if (result == MessagePopupNew.RESULT_TYPE.YES_OR_OK)
                model_?.UserHandler.sendCharacterSkillResetReq();
        });

    /// <summary>Follows the local model's answers; a model that replaced the one followed takes its place.</summary>
    private void Bind()
    {
        var model = GameManager.instance;
        // Returning for the same model keeps repeated openings from registering the handlers
        // twice; the Add calls below have no Remove before them and rely on this.
        if (ReferenceEquals(model, model_))
            return;
        Unbind();
        model_ = model;
        var handler = model.UserHandler;
        handler.OnCharacterLevelUpRcvd.Add(onCharacterLevelUpAns);
        handler.OnCharacterSkillLevelUpRcvd.Add(onCharacterSkillLevelUpAns);
        handler.OnCharacterSkillResetRcvd.Add(onCharacterSkillResetAns);
        handler.OnRequestRefused.Add(onRequestRefused);
        // Rows made for the model left behind follow it: build them anew at the next opening.
        releaseSkillSlots();
    }

    private void Unbind()
    {
        if (model_ is null)
            return;
        // Takes off what Bind added and also the play-info handler from onOpen, because the model
        // can be replaced or the page destroyed while the tab is open.
        var handler = model_.UserHandler;
        handler.OnCharacterLevelUpRcvd.Remove(onCharacterLevelUpAns);
        handler.OnCharacterSkillLevelUpRcvd.Remove(onCharacterSkillLevelUpAns);
        handler.OnCharacterSkillResetRcvd.Remove(onCharacterSkillResetAns);
        handler.OnRequestRefused.Remove(onRequestRefused);
        model_.user.onPlayInfo.Remove(onPlayInfo);
    }

    private void onPlayInfo() => setExp();

    private void onCharacterLevelUpAns(CharacterLevelUpAns answer, int oldLevel)
    {
        CharacterLevelUpPage.logLevelUp(answer, oldLevel, model_?.user.gold ?? 0);
        setStat();
        setExp();
        foreach (var (index, row) in skillSlotList_.slots)
            row.setSkillInfo(index);
    }

    /// <summary>
    /// Besides the EXP texts, this sets the point text back to the inventory's count, replacing
    /// whatever setStatPoint wrote during a preview.
    /// </summary>
    private void onCharacterSkillLevelUpAns(CharacterSkillLevelUpAns answer) => setExp();

    private void onCharacterSkillResetAns(CharacterSkillResetAns answer)
    {
        if (model_ is null)
            return;
        for (int i = 0, count = answer.SkillListLength; i < count; i++)
        {
            // Entries that are null or have no row on this page are passed over. When no rows are
            // built the loop changes nothing, and setExp below still shows the points.
            if (answer.SkillList(i) is { } skill && skillSlotList_.slots.TryGetValue(skill.I, out var row))
                row.setSkillInfo(skill.I);
        }
        setExp();
    }

    /// <summary>A refused request brings no answer: the points a hold took off the text are shown again.</summary>
    private void onRequestRefused(UReq request)
    {
        if (request is UReq.CharacterSkillLevelUpReq or UReq.CharacterLevelUpReq or UReq.CharacterSkillResetReq)
            setExp();
    }

    private void createSkillSlots()
    {
        if (pool_ is null)
            return;
        releaseSkillSlots();
        // The rows get setStatPoint as a callback, so they can show the points left during a
        // preview without knowing the page or its label.
        if (model_ is not null)
            skillSlotList_.create(pool_, ROW_TEMPLATE, "CharacterStatSkillList_{0}", StatSkills, grid_, row => row.init(setStatPoint));
    }

    private void releaseSkillSlots() => skillSlotList_.release(pool_);
}
