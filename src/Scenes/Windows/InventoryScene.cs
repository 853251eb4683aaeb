/*
 * Shows the inventory over a fixed bag and plays the server that opens its packages. The base
 * scene fills the model from Player first, then calls Open, which scripts the package answer and
 * opens the window. The answer keeps its own tally, apart from the model, so each reply builds on
 * the ones before.
 */
using FENX.Network;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Inventory;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Windows;

/// <summary>
/// The inventory window over a bag of thirteen stacks: gold of 1234567, gems, the hidden paid
/// gems, experience and stat points, stones, dice, two package items, capsules and tickets. The
/// server opens packages: each companion box gives companion 101, each gear ticket pouch 20 tickets.
/// </summary>
public class InventoryScene(string language) : WindowScene(language)
{
    public const string SceneName = "inventory";

    public const long Gold = 1_234_567;

    public InventoryScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override string Title => "Inventory";

    protected override PlayerInfoStruct Player() => BasePlayer(
        Stack(1, Gold), Stack(2, 350), Stack(3, 30), Stack(5, 12), Stack(10, 40), Stack(20, 4), Stack(200, 3),
        Stack(210, 1), Stack(401, 2), Stack(402, 1), Stack(500, 5), Stack(5000, 40), Stack(10000, 7));

    public const uint BoxCompanion = 101;

    public const int PouchTickets = 20;

    protected override void Open(SceneServer server)
    {
        // Must start at the counts Player gives for these items, since replies carry totals taken
        // from here, not differences; the handler captures it, so it lasts across requests.
        var held = new Dictionary<uint, long> { [401] = 2, [402] = 1, [5000] = 40 };
        server.Answer(UReq.PackageRandomUseReq, (request, b) =>
        {
            var use = request.Table<PackageRandomUseReq>()!.Value;
            var package = use.PackageItemIndex;
            held[package] -= use.TryCnt;
            var box = package == 401;
            // Using one pouch takes 402 from 1 to 0 and the tickets from 40 to 60.
            if (!box)
                held[5000] += PouchTickets * use.TryCnt;
            // One entry per try, not a sum: two boxes give two entries of companion 101.
            var results = PackageRandomUseAns.CreatePackageItemResultListVector(b, [.. Enumerable.Range(0, use.TryCnt).Select(_ => box
                ? GachaResult.CreateGachaResult(b, apcIndex: BoxCompanion, value: 1)
                : GachaResult.CreateGachaResult(b, stackableIndex: 5000, value: PouchTickets))]);
            var counts = box ? new[] { package } : [package, 5000u];
            var changed = PackageRandomUseAns.CreateChangedStackableVector(b, [.. counts.Select(item => Stack(item, held[item]).make(b))]);
            // FlatBuffers cannot nest building, so both vectors are finished before this table
            // starts.
            var table = PackageRandomUseAns.CreatePackageRandomUseAns(b, package, use.TryCnt, results, changed);
            return AnswerBuffer.Build(b, UAns.PackageRandomUseAns, table.Value, request.SeqNo);
        });
        InterfaceManager.instance!.openPopup(InventoryWindow.KEY);
    }
}
