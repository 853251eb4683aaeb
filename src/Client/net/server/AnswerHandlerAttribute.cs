namespace Tavo.Client.Net;

/// <summary>
/// Marks a member function as the handler of one answer or notification type: it takes that
/// table's view and returns nothing. <see cref="ServerLayer.RegisterAnswerHandlers"/> reads the marks.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class AnswerHandlerAttribute(Type packetType) : Attribute
{
    /// <summary>The table type handled, such as <c>MailRefreshAns</c>.</summary>
    public Type PacketType { get; } = packetType;
}
