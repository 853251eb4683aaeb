using System.Globalization;
using FENX.Network;
using Tavo.Client.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Game.Analytics;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Character;

/// <summary>
/// One gold skill of the level page. A click asks for one level; a hold previews one more level
/// per repeat step without sending anything, and its end (release, the maximum, or a level that
/// cannot be paid) sends every previewed level as one request.
/// </summary>
public sealed class CharacterGoldSkillListSlot : Component
{
    public enum ResultReason { None = 0, MaxLevel = 1, NotEnough = 2, Success = 3 }

    public const uint FunnelSkillIndex = 100;
    public const uint FunnelSkillLevel = 40;

    public Label? skillNameLabel_;
    public Label? skillExplainLabel_;
    public Label? levelLabel_;
    public Label? costLabel_;
    public Button? levelUpButton_;
    public Image? icon_;
    public SceneObject? lock_;
    public SceneObject? require_;
    public SceneObject? objDisable_;
    public SceneObject? objLevelUp_;
    public SceneObject? objMaxLevel_;

    /// <summary>Seconds the button is held before previewing starts.</summary>
    public float pressTime_ = 0.4f;

    /// <summary>Seconds between two preview steps.</summary>
    public float longPressEventIntervalTime_ = 0.1f;

    private readonly uint defaultAddLevel_ = 1;
    private readonly EventTimer eventTimer_ = new();
    private uint skillIndex_;
    private CharacterSkillUpTable.Row? script_;
    private SpellTable.Row? spellScript_;
    private Dictionary<uint, SkillData>? skills_;
    private PlayerInfoInst? model_;
    private bool isButtonDown_;
    private float pressSecond_;
    private uint tempLevel_;
    private bool bWaitLevelUpAns_;
    private bool holdSent_;

    public uint skillIndex => skillIndex_;

    public uint tempLevel => tempLevel_;

    public bool isWaitingForAnswer => bWaitLevelUpAns_;

    /// <summary>The last total cost computed for a drawn level; not shown.</summary>
    public long devTotalCost { get; private set; }

    /// <summary>Wires the button and follows the model's answers until <see cref="release"/>.</summary>
    public void init(PlayerInfoInst model)
    {
        model_ = model;
        skills_ = model.user.skills;
        model.user.onPlayInfo.Remove(onPlayInfo);
        model.user.onPlayInfo.Add(onPlayInfo);
        model.UserHandler.OnCharacterSkillLevelUpRcvd.Remove(onCharacterSkillLevelUpAns);
        model.UserHandler.OnCharacterSkillLevelUpRcvd.Add(onCharacterSkillLevelUpAns);
        model.UserHandler.OnRequestRefused.Remove(onRequestRefused);
        model.UserHandler.OnRequestRefused.Add(onRequestRefused);
        if (levelUpButton_ is not null)
        {
            levelUpButton_.Clicked -= onClickLevelUp;
            levelUpButton_.Clicked += onClickLevelUp;
            levelUpButton_.PointerDown -= onPointerDown;
            levelUpButton_.PointerDown += onPointerDown;
            levelUpButton_.PointerUp -= onPointerUp;
            levelUpButton_.PointerUp += onPointerUp;
        }
        eventTimer_.setParameter(longPressEventIntervalTime_, EventTimer.UNLIMITED, relaxedCheck: true, eventOnStart: false);
        eventTimer_.resetInstant(0);
    }

    public void release()
    {
        if (model_ is { } model)
        {
            model.user.onPlayInfo.Remove(onPlayInfo);
            model.UserHandler.OnCharacterSkillLevelUpRcvd.Remove(onCharacterSkillLevelUpAns);
            model.UserHandler.OnRequestRefused.Remove(onRequestRefused);
        }
        if (levelUpButton_ is not null)
        {
            levelUpButton_.Clicked -= onClickLevelUp;
            levelUpButton_.PointerDown -= onPointerDown;
            levelUpButton_.PointerUp -= onPointerUp;
        }
        isButtonDown_ = false;
        pressSecond_ = 0;
        tempLevel_ = 0;
        bWaitLevelUpAns_ = false;
    }

    public void setSkillInfo(uint skillIndex)
    {
        skillIndex_ = skillIndex;
        var data = GameDataLoader.instance;
        script_ = data.getTable<CharacterSkillUpTable>().getCharacterSkillInfo(skillIndex);
        if (script_ is null)
        {
            Logger.writeErrorFormat("존재하지 않는 스킬 스크립트 입니다 ({0})", skillIndex);
            return;
        }
        spellScript_ = data.getTable<SpellTable>().getSpellInfoScript(script_.spellIndex_);
        if (spellScript_ is null)
            Logger.writeErrorFormat("존재하지 않는 스펠 스크립트 입니다 ({0})", script_.spellIndex_);
        if (skills_?.ContainsKey(skillIndex) == true)
            setCostAndAbility();
        else
            Logger.writeErrorFormat("존재하지 않는 캐릭터 스킬 입니다 ({0})", skillIndex);
    }

    public void onOpen() => setCostAndAbility();

    public void setCostAndAbility()
    {
        if (script_ is null)
            return;
        if (skillNameLabel_ is not null)
            skillNameLabel_.Text = Engine.Localisation.Terms.Get(script_.skillName_);
        AtlasAssets.setSprite(icon_, script_.skillIcon_);
        require_?.SetActive(false);
        lock_?.SetActive(false);
        updateSkillLevel(tempLevel_);
    }

    /// <summary>Draws the current level plus <paramref name="addLevel"/> previewed ones; never beyond the maximum.</summary>
    public ResultReason updateSkillLevel(uint addLevel)
    {
        if (script_ is null || skills_ is null || !skills_.TryGetValue(skillIndex_, out var skill))
            return ResultReason.None;
        var cur = (long)skill.level;
        var max = (long)script_.maxLevel_;
        if (cur >= max)
        {
            ShowMaxFace(true);
            DrawLevel(cur);
            return ResultReason.MaxLevel;
        }
        // A preview never goes past the maximum, whether or not a cost row exists there.
        var target = Math.Min(cur + addLevel, max);
        var levels = GameDataLoader.instance.getTable<SpellLevelTable>();
        var next = levels.getSkillLevelData(skillIndex_, (int)target);
        if (next is null)
        {
            SetPayable(false);
            var atMax = target >= max;
            ShowMaxFace(atMax);
            DrawLevel(target);
            return atMax ? ResultReason.MaxLevel : ResultReason.Success;
        }
        var total = 0L;
        var last = addLevel == 0 ? cur : target - 1;
        for (var level = cur; level <= last; level++)
            total += levels.getSkillLevelData(skillIndex_, (int)level)?.stackableCount1_ ?? 0;
        devTotalCost = total;
        var have = (long)(model_?.Inventory.getItemCount(next.stackableIndex1_) ?? 0);
        var count = BigInteger.formatStr(next.stackableCount1_.ToString(CultureInfo.InvariantCulture));
        if (have < total)
        {
            if (costLabel_ is not null)
                costLabel_.Text = "<color=red>" + count + "</color>";
            SetPayable(false);
            ShowMaxFace(false);
            DrawLevel(addLevel == 0 ? cur : target - 1);
            return ResultReason.NotEnough;
        }
        if (costLabel_ is not null)
            costLabel_.Text = "<color=white>" + count + "</color>";
        SetPayable(true);
        ShowMaxFace(target == max);
        DrawLevel(target);
        return target == max ? ResultReason.MaxLevel : ResultReason.Success;
    }

    public void onClickLevelUp()
    {
        // The release that ends a hold also arrives as a click: the hold has already asked.
        if (holdSent_)
        {
            holdSent_ = false;
            return;
        }
        if (script_ is null || skills_ is null || !skills_.TryGetValue(skillIndex_, out var skill))
            return;
        if (skill.level >= script_.maxLevel_)
            return;
        if (GameDataLoader.instance.getTable<SpellLevelTable>().getSkillLevelData(skillIndex_, (int)skill.level) is not { } next)
            return;
        if ((long)(model_?.Inventory.getItemCount(next.stackableIndex1_) ?? 0) >= next.stackableCount1_)
            reqSkillLevelUp(defaultAddLevel_);
        else
            isButtonDown_ = false;
    }

    public void onPointerDown()
    {
        isButtonDown_ = true;
        holdSent_ = false;
    }

    public void onPointerUp()
    {
        var add = tempLevel_;
        isButtonDown_ = false;
        pressSecond_ = 0;
        holdSent_ |= add != 0;
        reqSkillLevelUp(add);
        tempLevel_ = 0;
    }

    protected override void Update()
    {
        if (!isButtonDown_)
            return;
        pressSecond_ += EngineTime.UnscaledDeltaTime;
        if (pressSecond_ < pressTime_ || !eventTimer_.isOnEvent(EngineTime.Time))
            return;
        tempLevel_ += 1;
        var result = updateSkillLevel(tempLevel_);
        if (result is not (ResultReason.MaxLevel or ResultReason.NotEnough))
            return;
        if (result == ResultReason.NotEnough)
            tempLevel_ -= 1;
        var add = tempLevel_;
        isButtonDown_ = false;
        pressSecond_ = 0;
        holdSent_ = add != 0;
        reqSkillLevelUp(add);
        tempLevel_ = 0;
    }

    private void reqSkillLevelUp(uint addLevel)
    {
        if (addLevel == 0 || model_ is null)
            return;
        model_.UserHandler.sendCharacterSkillLevelUpReq(skillIndex_, addLevel);
        Logger.writeInfoFormat("스킬 레벨업 패킷 보냄 AddLevel({0})", addLevel);
        bWaitLevelUpAns_ = true;
    }

    private void onPlayInfo()
    {
        if (skills_?.ContainsKey(skillIndex_) == true && !bWaitLevelUpAns_)
            setCostAndAbility();
    }

    private void onCharacterSkillLevelUpAns(CharacterSkillLevelUpAns answer)
    {
        tempLevel_ = 0;
        setCostAndAbility();
        if (skillIndex_ == FunnelSkillIndex && answer.SkillIndex == FunnelSkillIndex && answer.CurrentLevel == FunnelSkillLevel)
            FunnelHelper.logFunnel("gold_level_up", []);
        bWaitLevelUpAns_ = false;
    }

    /// <summary>A refused level-up brings no answer: the row stops waiting and draws what is held.</summary>
    private void onRequestRefused(UReq request)
    {
        if (request != UReq.CharacterSkillLevelUpReq || !bWaitLevelUpAns_)
            return;
        bWaitLevelUpAns_ = false;
        tempLevel_ = 0;
        setCostAndAbility();
    }

    private void SetPayable(bool payable)
    {
        if (levelUpButton_ is not null)
            levelUpButton_.Interactable = payable;
        objDisable_?.SetActive(!payable);
    }

    private void ShowMaxFace(bool max)
    {
        objMaxLevel_?.SetActive(max);
        objLevelUp_?.SetActive(!max);
    }

    private void DrawLevel(long level)
    {
        if (levelLabel_ is not null)
            levelLabel_.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);
        if (skillExplainLabel_ is not null)
            skillExplainLabel_.Text = CharacterSkillExplain.getExplain(spellScript_, (int)level, script_?.maxLevel_ ?? 0);
    }
}
