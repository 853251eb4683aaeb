using FENX.Network;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using static Tavo.Server.Tests.Shop.ShopFixture;

namespace Tavo.Server.Tests.Shop;

/// <summary>
/// Buffs granted by the shop, kept with the account: a grant extends a running buff from its
/// finish, a login hands the client every buff still running with the time it has left, and a
/// buff that ran out is gone from the answer and from the database. Advert product 1 grants
/// buff 1 for 1800 s and waits 600 s between purchases.
/// </summary>
public sealed class BuffStorageTests : IDisposable
{
    private const uint Buff = 1;
    private const uint BuffSeconds = 1800;
    private const uint AdvertWait = 600;

    private readonly FakeTimeProvider clock_ = new(DateTimeOffset.FromUnixTimeSeconds(Noon));
    private readonly ProcessorRig rig_;

    public BuffStorageTests() => rig_ = ProcessorRig.Game(clock_);

    public void Dispose() => rig_.Dispose();

    private uint Now => (uint)clock_.GetUtcNow().ToUnixTimeSeconds();

    private async Task BuyAdvertAsync(uint account, uint seqNo)
    {
        var reply = await rig_.ProcessAsync(account, UReq.ShopProductBuyReq, seqNo,
            b => ShopProductBuyReq.CreateShopProductBuyReq(b, 1, 0, b.CreateString("")).Value);
        Assert.Equal(UAns.ShopProductBuyAns, ProcessorRig.Read(reply[0]).Tag);
    }

    /// <summary>The buffs a login hands over, "buff:remaining ms", and where the notification stands among the login's messages.</summary>
    private async Task<(string Buffs, int At)> LoginBuffsAsync(string accountId)
    {
        var messages = await rig_.LoginReplyAsync(accountId);
        Assert.Equal(UAns.LoginAns, messages[0].Tag);
        var at = Array.FindIndex(messages, message => message.Tag == UAns.BuffStateRefreshNoti);
        if (at < 0)
            return ("", at);
        var noti = messages[at].Table<BuffStateRefreshNoti>()!.Value;
        return (string.Join(",", Enumerable.Range(0, noti.ChangedBuffListLength).Select(i => noti.ChangedBuffList(i)!.Value)
            .Select(buff => $"{buff.BuffIndex}:{buff.RemainMilliSecond}")), at);
    }

    private long StoredBuffRows()
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = rig_.DatabasePath, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM buffs";
        return (long)count.ExecuteScalar()!;
    }

    [Fact]
    public async Task AGrantedBuffOutlivesTheLoginWithItsFinishAndIsGoneOnceItRanOut()
    {
        var (account, _) = await rig_.SignInAsync("BUFF_0001");
        Assert.Equal(("", -1), await LoginBuffsAsync("BUFF_0001"));

        await BuyAdvertAsync(account, 1);
        clock_.Advance(TimeSpan.FromSeconds(AdvertWait));
        // Still running: the second grant counts on from the first one's finish, not from now.
        await BuyAdvertAsync(account, 2);
        var finish = Noon + 2 * BuffSeconds;
        Assert.Equal(1, StoredBuffRows());

        rig_.Reopen();
        clock_.Advance(TimeSpan.FromSeconds(100));
        var (buffs, at) = await LoginBuffsAsync("BUFF_0001");
        Assert.Equal($"{Buff}:{(finish - Now) * 1000}", buffs);
        Assert.True(at > 0, "the buffs follow the login answer");

        // Ending exactly now counts as run out, as the client's stats count it.
        clock_.Advance(TimeSpan.FromSeconds(finish - Now));
        Assert.Equal(("", -1), await LoginBuffsAsync("BUFF_0001"));
        Assert.Equal(0, StoredBuffRows());
    }

    public static TheoryData<string, uint, uint, uint> Grants() => new()
    {
        // case, held finish (0 = never held), now, finish after a grant of 1800 s
        { "never held", 0, Noon, Noon + BuffSeconds },
        { "running", Noon + 100, Noon, Noon + 100 + BuffSeconds },
        { "ending at now", Noon, Noon, Noon + BuffSeconds },
        { "already ended", Noon - 500, Noon, Noon + BuffSeconds },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void AGrantCountsFromTheLaterOfTheFinishAndNow(string @case, uint held, uint now, uint expected)
    {
        var buffs = new Accounts.Buffs();
        if (held != 0)
            buffs.Load(Buff, held);
        Assert.Equal((@case, expected), (@case, buffs.Grant(Buff, BuffSeconds, now)));
        Assert.True(buffs.Changed);
    }
}
