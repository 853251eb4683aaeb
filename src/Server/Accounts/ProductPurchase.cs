namespace Tavo.Server.Accounts;

/// <summary>
/// What the server keeps of one shop product an account has bought: the purchases counted so far
/// (for an advert product, the adverts watched) and when the last one was made, in server seconds.
/// </summary>
internal readonly record struct ProductPurchase(uint Count, uint LastTime);
