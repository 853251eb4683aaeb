using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gear;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Gear;

/// <summary>
/// The gear printer panel over the gear scene player with nothing waiting: each print the scene's
/// server answers gives the next piece of a short list (a rare blade, a common helm, an epic ring),
/// one ticket less; the other gear requests are refused.
/// </summary>
public sealed class GearPanelScene() : GearScene(English, withWaiting: false)
{
    public const string SceneName = "gear-panel";

    public static readonly (uint Index, string Values)[] Prints = [(10103, "10103:0"), (10401, "10401:0"), (11104, "11104:0")];

    public override string Name => SceneName;

    protected override string Title => "Gear printer";

    protected override void Open(SceneServer server)
    {
        var printed = 0;
        server.Answer(UReq.GearGachaReq, (request, builder) =>
        {
            var (index, values) = Prints[printed % Prints.Length];
            var uid = (uint)(100 + printed);
            printed++;
            var tickets = GearSceneData.Tickets - printed;
            server.Push(b =>
            {
                var stacks = StackableRefreshNoti.CreateChangedStackableVector(b, [Stackable.CreateStackable(b, (uint)STACKABLE.GEAR_TICKET, tickets)]);
                return AnswerBuffer.Build(b, UAns.StackableRefreshNoti, StackableRefreshNoti.CreateStackableRefreshNoti(b, stacks).Value, 0);
            });
            server.Push(b =>
            {
                var piece = FENX.Network.Gear.CreateGear(b, uid, index, 1, b.CreateString(values), 0);
                var list = GearRefreshNoti.CreateGearListVector(b, [piece]);
                return AnswerBuffer.Build(b, UAns.GearRefreshNoti, GearRefreshNoti.CreateGearRefreshNoti(b, list).Value, 0);
            });
            builder.Clear();
            GearGachaAns.StartGearGachaAns(builder);
            return AnswerBuffer.Build(builder, UAns.GearGachaAns, GearGachaAns.EndGearGachaAns(builder).Value, request.SeqNo);
        });
        PopupFactory.setParent(ENUM_UI_LAYER_TYPE.MAIN, PlayerSlotTemplate.Build(), "");
    }
}
