using FENX.Network;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Mail;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Windows;

/// <summary>
/// The mail window over thirteen mails that arrive in no particular order of expiry: twelve with
/// rewards and one notice without. The server pays what a take names and keeps the totals.
/// </summary>
public class MailScene(string language) : WindowScene(language)
{
    public const string SceneName = "mail";

    public const int RewardMails = 12;

    /// <summary>The notice without rewards; it expires last.</summary>
    public const ulong NoticeId = 100;

    public MailScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override string Title => "Mail";

    protected override PlayerInfoStruct Player() => BasePlayer(Stack(1, 500), Stack(5000, 4));

    /// <summary>Mail i (1 to 12) expires i hours from now when i is even, i days from now when odd.</summary>
    public static MailStruct RewardMail(ulong id)
    {
        var hours = id % 2 == 0 ? id : id * 24;
        return new MailStruct
        {
            idx = id,
            expire = SceneModel.ServerNow + hours * 3600,
            title = "Gift " + id,
            // Markup in a mail is shown as written.
            content = id == 1 ? "<color=red>Thanks</color> for playing" : "A little something for the road.",
            item = id % 3 == 0 ? [Stack(1, 1000 * (long)id), Stack(5000, 2), Stack(10000, 1)] : [Stack(1, 1000 * (long)id)],
        };
    }

    public static MailStruct Notice() => new()
    {
        idx = NoticeId,
        expire = SceneModel.ServerNow + 40UL * 24 * 3600,
        title = "Maintenance",
        content = "The server rests on Thursday at 4:00.",
    };

    protected override void Open(SceneServer server)
    {
        var held = new Dictionary<uint, long> { [1] = 500, [5000] = 4 };
        var mails = Enumerable.Range(1, RewardMails).Select(i => RewardMail((ulong)i)).Append(Notice()).ToDictionary(mail => mail.idx);
        server.Answer(UReq.MailItemGetMultiReq, (request, b) =>
        {
            var take = request.Table<MailItemGetMultiReq>()!.Value;
            var changed = new HashSet<uint>();
            for (var i = 0; i < take.MailIdxListLength; i++)
            {
                if (!mails.Remove(take.MailIdxList(i), out var mail))
                    continue;
                foreach (var item in mail.item)
                {
                    held[item.i] = held.GetValueOrDefault(item.i) + item.c;
                    changed.Add(item.i);
                }
            }
            var totals = MailItemGetMultiAns.CreateRemainStackableListVector(b, [.. changed.Select(i => Stack(i, held[i]).make(b))]);
            var table = MailItemGetMultiAns.CreateMailItemGetMultiAns(b, remainStackableListOffset: totals);
            return AnswerBuffer.Build(b, UAns.MailItemGetMultiAns, table.Value, request.SeqNo);
        });
        // The box arrives shuffled, as a server that adds mails over time sends them.
        var arrival = mails.Values.OrderBy(mail => mail.idx % 5).ThenBy(mail => mail.idx).ToList();
        server.Push(b =>
        {
            var box = MailRefreshNoti.CreateMailBoxVector(b, [.. arrival.Select(mail => mail.make(b))]);
            return AnswerBuffer.Build(b, UAns.MailRefreshNoti, MailRefreshNoti.CreateMailRefreshNoti(b, box).Value, 0);
        });
        InterfaceManager.instance!.openPopup(MailListWindow.KEY);
    }
}
