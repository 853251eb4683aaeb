using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Pet;
using Tavo.Scenes.Windows;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Pet;

/// <summary>
/// A window of the mystery pets over a player keeping four of them (a slime, a bat, a golem and a
/// fox, levels 3 to 12) and holding capsules. The scene's server answers the capture dungeon's
/// enter and the capsule popup's throw (a common slime each time).
/// </summary>
public abstract class PetCaptureScene(string language) : WindowScene(language)
{
    public static readonly (uint Uid, string Category, uint Level)[] Kept = [(1, "Slime", 3), (2, "Bat", 7), (3, "Golem", 12), (4, "Fox", 5)];

    protected override PlayerInfoStruct Player()
    {
        var player = BasePlayer(Stack(500, 6), Stack(501, 2), Stack(502, 1));
        player.mysteryPetList = [.. Kept.Select(pet => new MysteryPetStruct
        {
            uid = pet.Uid,
            petCategory = pet.Category,
            petLevel = pet.Level,
            startTime = (uint)SceneModel.ServerNow - 60,
            endTime = (uint)SceneModel.ServerNow + 86_400,
        })];
        return player;
    }

    protected override void Open(SceneServer server)
    {
        server.Answer(UReq.CaptureDungeonEnterReq, (request, builder) =>
            AnswerBuffer.Build(builder, UAns.CaptureDungeonEnterAns,
                CaptureDungeonEnterAns.CreateCaptureDungeonEnterAns(builder, request.Table<CaptureDungeonEnterReq>()!.Value.MysteryPetUid, 11).Value, request.SeqNo));
        server.Answer(UReq.PetCaptureReq, (request, builder) =>
            AnswerBuffer.Build(builder, UAns.PetCaptureAns, PetCaptureAns.CreatePetCaptureAns(builder, 2101).Value, request.SeqNo));
        InterfaceManager.instance?.openPopup(Window, Data(), SubData());
    }

    /// <summary>The key of the window the scene opens.</summary>
    protected abstract string Window { get; }

    protected virtual object? Data() => null;

    protected virtual object? SubData() => null;

    /// <summary>A record read back from a buffer of its own, as an answer carries it.</summary>
    protected static T Read<T>(Func<FlatBufferBuilder, int> write, Func<ByteBuffer, T> read)
    {
        var builder = new FlatBufferBuilder(256);
        builder.Finish(write(builder));
        return read(builder.DataBuffer);
    }
}
