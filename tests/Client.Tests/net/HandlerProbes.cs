using FENX.Network;
using Tavo.Client.Net;

namespace Tavo.Client.Tests.Net;

/// <summary>Answer handlers that write what they saw into a shared journal.</summary>
internal class JournalOwner(string name, List<string> journal)
{
    public string Name { get; } = name;

    protected List<string> Journal { get; } = journal;

    [AnswerHandler(typeof(StageEndAns))]
    private void onStageEndAns(StageEndAns answer) => Journal.Add($"{Name}:StageEnd({answer.Stage})");

    [AnswerHandler(typeof(ChatMessageNoti))]
    protected void OnChatMessage(ChatMessageNoti notification) => Journal.Add($"{Name}:Chat({notification.MessageList(0)?.Message})");

    [AnswerHandler(typeof(MailRefreshAns))]
    public void onMailRefreshAns(MailRefreshAns answer) => Journal.Add($"{Name}:MailRefresh");

    [AnswerHandler(typeof(LoginAns))]
    public void OnLoginAns(LoginAns answer) => Journal.Add($"{Name}:Login");
}

/// <summary>Inherits the public and protected handlers of its base, not the private one, and adds its own.</summary>
internal sealed class DerivedOwner(string name, List<string> journal) : JournalOwner(name, journal)
{
    [AnswerHandler(typeof(StageBeginAns))]
    private void onStageBeginAns(StageBeginAns answer) => Journal.Add($"{Name}:StageBegin");
}

internal sealed class MisdeclaredOwner
{
    [AnswerHandler(typeof(StageEndAns))]
    public void onStageEndAns(MailRefreshAns answer)
    {
    }
}
