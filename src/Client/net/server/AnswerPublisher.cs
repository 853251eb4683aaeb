using System.Reflection;
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Client.Net;

/// <summary>
/// Hands a received message to the handlers of the table type its union tag names. The route of
/// each tag is made once; a dispatch is one array read and one handler-table lookup.
/// </summary>
internal static class AnswerPublisher
{
    private delegate bool Route(AnswerHandlerRegistry registry, in ReceivedAnswer answer);

    private static readonly Route?[] routes_ = BuildRoutes();

    /// <summary>
    /// Dispatches <paramref name="answer"/>; false when its tag is set but the union value is absent.
    /// The tag <c>NONE</c> reaches nobody.
    /// </summary>
    public static bool Publish(AnswerHandlerRegistry registry, in ReceivedAnswer answer)
    {
        var route = routes_[(byte)answer.Tag];
        return route == null || route(registry, answer);
    }

    private static bool PublishAs<T>(AnswerHandlerRegistry registry, in ReceivedAnswer answer) where T : struct, IFlatbufferObject
    {
        if (answer.Table<T>() is not { } table)
            return false;
        registry.Publish(table);
        return true;
    }

    private static Route?[] BuildRoutes()
    {
        var routes = new Route?[byte.MaxValue + 1];
        var publishAs = typeof(AnswerPublisher).GetMethod(nameof(PublishAs), BindingFlags.NonPublic | BindingFlags.Static)!;
        var schema = typeof(AnsRoot).Assembly;
        foreach (var tag in Enum.GetValues<UAns>())
        {
            if (tag == UAns.NONE)
                continue;
            var table = schema.GetType(typeof(AnsRoot).Namespace + "." + tag, throwOnError: true)!;
            routes[(byte)tag] = publishAs.MakeGenericMethod(table).CreateDelegate<Route>();
        }
        return routes;
    }
}
