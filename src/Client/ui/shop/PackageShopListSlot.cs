/*
 * Fills a package product's description and picture and turns its state into one position of a
 * button selector. The base ShopListSlot brings isWaiting_ and isSoldOut_ up to date before it
 * calls SetButton, while FillContents runs only on a full refresh.
 */
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Localisation;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Shop;

/// <summary>A product of the package page: name, description and picture, and one buy button chosen by its cost type.</summary>
public sealed class PackageShopListSlot : ShopListSlot
{
    /// <summary>
    /// The numbers are positions in buttonSelector_'s list, so enum and list must change together.
    /// </summary>
    public enum BuyButtonType
    {
        Stackable = 0,
        Ads = 1,
        Cash = 2,
        Free = 3,
        Waiting = 4,
    }

    public Label? productDescText_;
    public Image? productImage_;
    public ActiveObjectSelector? buttonSelector_;

    /// <summary>
    /// Each purchase answer for the product starts a wait; if no time is left, the base Update ends
    /// it on its next run.
    /// </summary>
    protected override bool waitsAfterEveryPurchase => true;

    protected override void FillContents(ShopProductTable.Row row)
    {
        if (productDescText_ is not null)
            productDescText_.Text = Terms.Get(row.description_);
        AtlasAssets.setSprite(productImage_, row.additionalImagePath1_);
    }

    protected override void SetButton()
    {
        if (buttonSelector_ is null)
            return;
        // Sold out is tested before waiting, and waiting before the cost type. A null face asks
        // for the whole list to be hidden, and the index 0 passed with it is only a filler.
        BuyButtonType? face = isSoldOut_ ? null
            : isWaiting_ ? BuyButtonType.Waiting
            : productData_?.costType_ switch
            {
                COST_TYPE.STACKABLE => BuyButtonType.Stackable,
                COST_TYPE.ADVERTISEMENT => BuyButtonType.Ads,
                COST_TYPE.CASH => BuyButtonType.Cash,
                COST_TYPE.FREE => BuyButtonType.Free,
                _ => null,
            };
        buttonSelector_.activeObject((int)(face ?? BuyButtonType.Stackable), allHide: face is null);
    }
}
