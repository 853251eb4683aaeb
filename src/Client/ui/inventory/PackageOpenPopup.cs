using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gacha;
using Tavo.Client.UI.Rewards;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Inventory;

/// <summary>
/// A random package from the inventory: what it may hold with each entry's chance, how many are
/// held, and buttons to open one or all of them (at most 255, the most one request opens). The
/// server draws; its answer closes the popup and shows what came out, companions revealed as a
/// draw's are, everything else in the reward popup.
/// </summary>
public sealed class PackageOpenPopup : IPopup
{
    public const string KEY = "PackageOpenPopup";

    /// <summary>The most packages one request opens: the request counts them in a byte.</summary>
    public const int MostAtOnce = byte.MaxValue;

    public Label? title_;
    public Label? held_;
    public Label? contents_;
    public Button? openOne_;
    public Button? openAll_;
    public Label? openAllCaption_;

    private uint package_;
    private bool waiting_;

    public uint package => package_;

    private static GameManager Player => GameManager.instance;

    public override void onCreate()
    {
        base.onCreate();
        if (openOne_ is not null)
            openOne_.Clicked += () => Open(1);
        if (openAll_ is not null)
            openAll_.Clicked += () => Open(HeldToOpen());
    }

    /// <summary>Data: the package's item index, boxed as an int; anything that is no random package opens nothing.</summary>
    public override bool onOpen(object? data, object? subData)
    {
        package_ = data is int index && index > 0 ? (uint)index : 0;
        if (!GameDataLoader.instance.getTable<PackageRandomTable>().isPackageRandomItem(package_))
            return false;
        waiting_ = false;
        var shop = Player.CashShop;
        shop.OnPackageRandomUseRcvd.Remove(OnOpened);
        shop.OnPackageRandomUseRcvd.Add(OnOpened);
        Show();
        return true;
    }

    public override void onClose()
    {
        base.onClose();
        Player.CashShop.OnPackageRandomUseRcvd.Remove(OnOpened);
    }

    /// <summary>Asks the server to open that many; nothing while an answer is awaited or none is held.</summary>
    public void Open(int count)
    {
        if (waiting_ || count <= 0)
            return;
        waiting_ = Player.CashShop.SendPackageRandomUseReq(package_, count);
        SetButtons();
    }

    private int HeldToOpen() => (int)Math.Min(Player.Inventory.getItemCount((int)package_), (ulong)MostAtOnce);

    private void Show()
    {
        var info = new ItemInfo((int)package_);
        if (title_ is not null)
            title_.Text = info.itemName_;
        if (held_ is not null)
            held_.Text = string.Format(CultureInfo.CurrentCulture, Terms.Get("Package_Held"), Player.Inventory.getItemCount((int)package_));
        if (contents_ is not null)
            contents_.Text = Contents(package_);
        if (openAllCaption_ is not null)
            openAllCaption_.Text = string.Format(CultureInfo.CurrentCulture, Terms.Get("Package_OpenAll"), HeldToOpen());
        SetButtons();
    }

    private void SetButtons()
    {
        var held = HeldToOpen();
        if (openOne_ is not null)
            openOne_.Interactable = !waiting_ && held >= 1;
        if (openAll_ is not null)
            openAll_.Interactable = !waiting_ && held >= 1;
    }

    /// <summary>One line per entry: its name, its amount (or range) and its chance among the package's weights.</summary>
    public static string Contents(uint package)
    {
        if (!GameDataLoader.instance.getTable<PackageRandomTable>().PackageRandomList.TryGetValue(package, out var entries))
            return "";
        var total = entries.Sum(entry => (double)entry.prob_);
        var companions = GameDataLoader.instance.getTable<ApcTable>();
        var lines = entries.Select(entry =>
        {
            var name = entry.apcIndex_ != 0
                ? Terms.Get(companions.getApcInfoScript(entry.apcIndex_)?.apcName_ ?? "")
                : new ItemInfo((int)entry.stackableIndex_).itemName_;
            var amount = entry.minValue_ == entry.maxValue_
                ? entry.minValue_.ToString(CultureInfo.CurrentCulture)
                : string.Format(CultureInfo.CurrentCulture, "{0}-{1}", entry.minValue_, entry.maxValue_);
            var chance = total > 0 ? entry.prob_ * 100 / total : 0;
            return string.Format(CultureInfo.CurrentCulture, "{0} x{1}  {2:0.##}%", name, amount, chance);
        });
        return string.Join("\n", lines);
    }

    /// <summary>
    /// The answer for this package: the model has the companions and counts already; the popup
    /// closes, and the companions are revealed in the draw result while the rest shows as rewards.
    /// </summary>
    private void OnOpened(PackageRandomUseAns answer)
    {
        if (answer.PackageItemIndex != package_)
            return;
        waiting_ = false;
        var companions = new List<uint>();
        // Opening many draws the same stackable again and again: one reward row each, summed.
        var stackables = new Dictionary<uint, uint>();
        for (var i = 0; i < answer.PackageItemResultListLength; i++)
        {
            if (answer.PackageItemResultList(i) is not { } result)
                continue;
            if (result.ApcIndex != 0)
            {
                for (var copy = 0; copy < Math.Max(1, result.Value); copy++)
                    companions.Add(result.ApcIndex);
            }
            else if (result.StackableIndex != 0)
            {
                stackables[result.StackableIndex] = stackables.GetValueOrDefault(result.StackableIndex) + (uint)Math.Max(0, result.Value);
            }
        }
        var rewards = stackables.Select(pair => new CommonReward(REWARD_TYPE.STACKABLE, pair.Key, pair.Value, false)).ToList();
        close();
        var screens = InterfaceManager.instance;
        if (companions.Count > 0)
            screens?.openPopup(GachaResultWindow.KEY, GachaResultWindow.GACHA_APC_PACKAGE, companions);
        if (rewards.Count > 0)
            screens?.openPopup(CommonRewardPopup.KEY, rewards, null);
    }
}
