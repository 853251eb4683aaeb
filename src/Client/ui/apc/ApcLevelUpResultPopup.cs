/*
 * Compares the levels and combat power handed over at opening with the player's present values.
 * onCreate fetches the object pool, onOpen checks its data, returns old rows and then builds the
 * rows and the totals, and onClose gives the rows back. Present levels and power are read live
 * from the game manager, so the level-up must have been applied before the popup opens.
 */
using System.Globalization;
using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Profile;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.UI.Apc;

/// <summary>
/// The outcome of levelling every companion up at once: a row per companion the answer changed
/// with its level before and now, the ownership stats gained in total, and the gain of the
/// player's total combat power. The companion controller opens it on the level-up-all answer.
/// </summary>
public sealed class ApcLevelUpResultPopup : IPopup
{
    public const string KEY = "ApcLevelUpResultPopup";
    public const string ROW_TEMPLATE = "ApcLevelUpResultListSlot.prefab";
    public const string ROW_NAME = "LevelUpResult_{0}";

    public SceneObject? grid_;
    public Label? statusChangeText_;
    public ProfileStatusListSlot?[] apcHaveStatus_ = [];

    private IReadOnlyDictionary<uint, uint> dicBeforeApcLevelList_ = new Dictionary<uint, uint>();
    private long beforeCombatPower_;
    private UIPool? pool_;
    private readonly List<SceneObject> slots_ = [];
    private long changeCombatPower_;

    public long changeCombatPower => changeCombatPower_;

    public IReadOnlyList<SceneObject> slots => slots_;

    private static GameManager Player => GameManager.instance;

    public override void onCreate()
    {
        base.onCreate();
        pool_ = GlobalObjectPool.Helper.getUIPool();
    }

    /// <summary>Data: companion index to its level before, in answer order; subData: the total combat power before, boxed.</summary>
    public override bool onOpen(object? data, object? subData)
    {
        base.onOpen(data, subData);
        // Either argument having the wrong type refuses the opening, before any row or stored
        // value is touched.
        if (data is not IReadOnlyDictionary<uint, uint> before || subData is not long power)
            return false;
        // Returns rows left from an earlier opening, so opening again without closing doesn't pile
        // them up.
        Release();
        dicBeforeApcLevelList_ = before;
        beforeCombatPower_ = power;
        SetResultList();
        SetApcHaveStatus();
        return true;
    }

    public override void onClose()
    {
        base.onClose();
        Release();
    }

    private void SetResultList()
    {
        foreach (var (apcIndex, beforeLevel) in dicBeforeApcLevelList_)
        {
            // A missing pool or row is logged and costs only that row; the companion still counts
            // in the totals, which walk the dictionary.
            if (pool_?.acquire(ROW_TEMPLATE, Vector3.Zero, grid_) is not { } row)
            {
                Logger.writeErrorFormat("ApcLevelUpResultSlot error! ({0})", apcIndex);
                continue;
            }
            slots_.Add(row);
            row.Name = string.Format(CultureInfo.InvariantCulture, ROW_NAME, apcIndex);
            if (grid_ is not null)
                row.SetParent(grid_, worldPositionStays: false);
            row.SetActive(true);
            row.GetComponent<ApcLevelUpResultListSlot>()?.SetInfo(apcIndex, beforeLevel);
        }
    }

    private void SetApcHaveStatus()
    {
        // Present minus earlier power: 12,500 after 12,000 gives 500.
        changeCombatPower_ = Player.GetStatusHelper().GetTotalCombatPower() - beforeCombatPower_;
        var totals = new OrderedDictionary<STATUS, long>();
        var apc = Player.Apc;
        foreach (var (apcIndex, beforeLevel) in dicBeforeApcLevelList_)
        {
            ApcHaveStatus.Add(totals, apcIndex, apc.GetApcLevel(apcIndex));
            // Subtracting the old level's stats leaves the gain: 300 now and 200 before add up to
            // 100.
            ApcHaveStatus.Add(totals, apcIndex, beforeLevel, sign: -1);
        }
        ApcHaveStatus.Show(apcHaveStatus_, totals);
        if (statusChangeText_ is null)
            return;
        // Switching the object off and on around the change activates it afresh with the new text
        // already in place.
        statusChangeText_.SceneObject.SetActive(false);
        statusChangeText_.Text = string.Format(CultureInfo.InvariantCulture, Terms.Get("Common_PowerUp"), changeCombatPower_);
        statusChangeText_.SceneObject.SetActive(true);
    }

    private void Release()
    {
        foreach (var row in slots_)
            pool_?.release(row, onDisable: false, force: false);
        // Emptying the list keeps a second Release from returning the same rows twice.
        slots_.Clear();
    }
}
