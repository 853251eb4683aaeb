using Tavo.Engine.UI;

namespace Tavo.Client.UI.Shop;

/// <summary>Which page a tab of the shop's tab control opens.</summary>
public sealed record ShopTabPage(CASH_SHOP_TAB tabEnum, Tab tabButton);
