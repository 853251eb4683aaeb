namespace Tavo.Shared.Data;

/// <summary>Rewarded adverts with their ad unit ids. Only this build's platform stays in the list.</summary>
public sealed class AdvertisementRewardTable : TableBase<AdvertisementRewardTable.Row>
{
    public AdvertisementRewardTable(GameDataLoader loader) : base(loader, "GameData/AdvertisementRewardList")
    {
        var platform = ClientPlatform.Get();
        rowList_.RemoveAll(row => row.clientPlatform_ != platform);
    }

    /// <summary>The first advert of this platform with that index, or null.</summary>
    public Row? getAdvertisementRewardListScript(int adIndex) => rowList_.Find(row => row.advertisementIndex_ == adIndex);

    public sealed class Row : IRow
    {
        public int advertisementIndex_;
        public CLIENT_PLATFORM clientPlatform_;
        public string adUnitId_ = "";
    }
}
