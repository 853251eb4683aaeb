/*
 * Turns presses on a skill row's button into level-up requests and redraws the row when its data
 * or the language changes. initSlot has to run before setSkillInfo, since the latter looks the
 * skill up in the dictionary taken from the model; release ends the subscriptions. During a hold,
 * Update raises tempLevel_ and asks the subclass's updateSkillLevel whether to go on, while
 * onPointerUp and onClickLevelUp share holdSent_ so that one press is not asked for twice. Each
 * request leaves through reqSkillLevelUp.
 */
using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Character;

/// <summary>
/// One character skill row. A click asks for one level; a hold previews one more level per
/// repeat step without sending anything, and its end (release, the maximum, or a level that
/// cannot be paid) sends every previewed level as one request. The gold and stat rows differ in
/// how a previewed level is drawn and paid.
/// </summary>
public abstract class CharacterSkillListSlot : Component
{
    /// <summary>
    /// Tells Update how to go on with a hold: MaxLevel ends it and keeps the last previewed level,
    /// NotEnough ends it and drops that level, and the other two let it continue.
    /// </summary>
    public enum ResultReason { None = 0, MaxLevel = 1, NotEnough = 2, Success = 3 }

    public Label? skillNameLabel_;
    public Label? skillExplainLabel_;
    public Label? levelLabel_;
    public Button? levelUpButton_;
    public Image? icon_;
    public SceneObject? lock_;
    public SceneObject? require_;

    /// <summary>Seconds the button is held before previewing starts.</summary>
    public float pressTime_ = 0.4f;

    /// <summary>Seconds between two preview steps.</summary>
    public float longPressEventIntervalTime_ = 0.1f;

    private readonly uint defaultAddLevel_ = 1;
    private readonly EventTimer eventTimer_ = new();
    private bool isButtonDown_;
    private float pressSecond_;
    /// <summary>
    /// True from the moment a hold has sent its levels until the click that follows is swallowed or
    /// a new press begins.
    /// </summary>
    private bool holdSent_;

    protected uint skillIndex_;
    protected CharacterSkillUpTable.Row? script_;
    protected SpellTable.Row? spellScript_;
    protected Dictionary<uint, SkillData>? skills_;
    protected PlayerInfoInst? model_;
    /// <summary>
    /// Levels previewed on top of the skill's real level, zero outside a hold. A subclass may reset
    /// it during a hold, as the stat row does when the inventory changes.
    /// </summary>
    protected uint tempLevel_;

    public uint skillIndex => skillIndex_;

    public uint tempLevel => tempLevel_;

    /// <summary>Wires the button and follows the model until <see cref="release"/>.</summary>
    protected void initSlot(PlayerInfoInst model)
    {
        model_ = model;
        skills_ = model.user.skills;
        // Each handler is removed before it is added, so a second initSlot on the same model does
        // not make it run twice per event.
        model.user.onPlayInfo.Remove(onPlayInfo);
        model.user.onPlayInfo.Add(onPlayInfo);
        subscribe(model);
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

    /// <summary>The row's own answer handlers; each removed before it is added.</summary>
    protected abstract void subscribe(PlayerInfoInst model);

    protected abstract void unsubscribe(PlayerInfoInst model);

    /// <summary>
    /// Undoes the subscriptions of initSlot and drops a running hold without sending its previewed
    /// levels.
    /// </summary>
    public virtual void release()
    {
        if (model_ is { } model)
        {
            model.user.onPlayInfo.Remove(onPlayInfo);
            unsubscribe(model);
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
        // A missing spell row is only logged: the row is still drawn, with an empty effect line,
        // because getExplain returns an empty string for null.
        spellScript_ = data.getTable<SpellTable>().getSpellInfoScript(script_.spellIndex_);
        if (spellScript_ is null)
            Logger.writeErrorFormat("존재하지 않는 스펠 스크립트 입니다 ({0})", script_.spellIndex_);
        if (skills_?.ContainsKey(skillIndex) == true)
            setCostAndAbility();
        else
            Logger.writeErrorFormat("존재하지 않는 캐릭터 스킬 입니다 ({0})", skillIndex);
    }

    public void onOpen() => setCostAndAbility();

    protected override void OnEnable() => Engine.Localisation.Terms.LanguageChanged += OnLanguageChanged;

    protected override void OnDisable() => Engine.Localisation.Terms.LanguageChanged -= OnLanguageChanged;

    private void OnLanguageChanged(string language) => setCostAndAbility();

    public void setCostAndAbility()
    {
        if (script_ is null)
            return;
        if (skillNameLabel_ is not null)
            skillNameLabel_.Text = Engine.Localisation.Terms.Get(script_.skillName_);
        AtlasAssets.setSprite(icon_, script_.skillIcon_);
        require_?.SetActive(false);
        lock_?.SetActive(false);
        // Passing tempLevel_ rather than zero keeps a running preview on screen when, for example,
        // the language changes during a hold.
        updateSkillLevel(tempLevel_);
    }

    /// <summary>Draws the current level plus <paramref name="addLevel"/> previewed ones.</summary>
    public abstract ResultReason updateSkillLevel(uint addLevel);

    /// <summary>The item a click at the current level pays with.</summary>
    protected abstract int clickCostItem(SpellLevelTable.Row next);

    /// <summary>A click on a level without a cost row.</summary>
    protected virtual void onNoCostRow(uint level)
    {
    }

    /// <summary>After a request left.</summary>
    protected virtual void onSent()
    {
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
        // The cost row of the current level holds the price of the next one: going from level 3 to
        // 4 reads row 3. With a price of 50, holding 50 is enough and 49 is not.
        if (GameDataLoader.instance.getTable<SpellLevelTable>().getSkillLevelData(skillIndex_, (int)skill.level) is not { } next)
        {
            onNoCostRow(skill.level);
            return;
        }
        if ((long)heldCount(clickCostItem(next)) >= next.stackableCount1_)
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
        // Taken before the reset below. It is zero after a short tap, where the click does the
        // asking, and also when Update has already ended and sent the hold.
        var add = tempLevel_;
        isButtonDown_ = false;
        pressSecond_ = 0;
        // The OR keeps a true value set by Update. After a hold that ended at the maximum, add is
        // zero here, and a plain assignment would clear the flag and let the click ask for one
        // more level.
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
        // With two levels payable, steps one and two return Success, step three returns NotEnough,
        // tempLevel_ falls back from 3 to 2 and 2 is sent. At level 8 of 10, step two returns
        // MaxLevel and both levels are sent.
        tempLevel_ += 1;
        var result = updateSkillLevel(tempLevel_);
        if (result is not (ResultReason.MaxLevel or ResultReason.NotEnough))
            return;
        if (result == ResultReason.NotEnough)
            tempLevel_ -= 1;
        // Read only after updateSkillLevel, which may set tempLevel_ to zero itself, as the stat
        // row does for a skill already at its maximum. Nothing is sent then.
        var add = tempLevel_;
        isButtonDown_ = false;
        pressSecond_ = 0;
        holdSent_ = add != 0;
        reqSkillLevelUp(add);
        tempLevel_ = 0;
    }

    /// <summary>
    /// Without a model the count is zero, so no level with a positive price is payable.
    /// </summary>
    protected ulong heldCount(int itemIndex) => model_?.Inventory.getItemCount(itemIndex) ?? 0;

    protected void DrawLevel(long level)
    {
        if (levelLabel_ is not null)
            levelLabel_.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);
        if (skillExplainLabel_ is not null)
            skillExplainLabel_.Text = CharacterSkillExplain.getExplain(spellScript_, (int)level, script_?.maxLevel_ ?? 0);
    }

    protected abstract void onPlayInfo();

    private void reqSkillLevelUp(uint addLevel)
    {
        // Zero is a normal case: the pointer release of a short tap arrives here with no previewed
        // levels. onSent is therefore called only after a real request.
        if (addLevel == 0 || model_ is null)
            return;
        model_.UserHandler.sendCharacterSkillLevelUpReq(skillIndex_, addLevel);
        Logger.writeInfoFormat("스킬 레벨업 패킷 보냄 AddLevel({0})", addLevel);
        onSent();
    }
}
