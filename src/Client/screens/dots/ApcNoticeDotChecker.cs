using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Screens.Hud;
using Tavo.Client.Shell.UI;
using Tavo.Client.Shell.Dots;

namespace Tavo.Client.Screens.Dots;

/// <summary>The companion tab's dot: it shows once a package brings a companion the player did not have, until the companion tab opens.</summary>
public sealed class ApcNoticeDotChecker : FlagNoticeDotChecker
{
    private InGameUI? hud_;
    private GameManager? model_;

    protected override void OnEnable()
    {
        base.OnEnable();
        model_ = GameManager.instance;
        if (InGameUI.hasSingleton())
        {
            hud_ = InGameUI.instance;
            hud_!.onOpenMainTab.Remove(onOpenMainTab);
            hud_.onOpenMainTab.Add(onOpenMainTab);
        }
        model_.CashShop.OnPackageRandomUseRcvd.Remove(onPackageRandomUse);
        model_.CashShop.OnPackageRandomUseRcvd.Add(onPackageRandomUse);
    }

    protected override void OnDisable()
    {
        hud_?.onOpenMainTab.Remove(onOpenMainTab);
        model_?.CashShop.OnPackageRandomUseRcvd.Remove(onPackageRandomUse);
    }

    private void onOpenMainTab(MAIN_TAB tab)
    {
        if (tab == MAIN_TAB.APC)
            setFlag(false);
    }

    /// <summary>
    /// The shop applies this answer before the companions do, so a companion it brings is not held
    /// yet. Held means owned at a level: a companion owned with no spare copies is no news.
    /// </summary>
    private void onPackageRandomUse(PackageRandomUseAns ans)
    {
        if (isShowNoticeDot || model_ is null)
            return;
        for (var i = 0; i < ans.PackageItemResultListLength; i++)
        {
            if (ans.PackageItemResultList(i) is { ApcIndex: not 0 } result && !model_.Apc.hasApc(result.ApcIndex))
            {
                setFlag(true);
                return;
            }
        }
    }
}
