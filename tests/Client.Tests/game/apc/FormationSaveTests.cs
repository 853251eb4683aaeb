/*
 * Checks how the companion and pet controllers hold back a formation saved while an earlier save
 * is unanswered. Most tests run once per kind: Of picks the delegates that save, answer, read the
 * sent list and read the kept one, so the test body stays the same for both. A rig plays the
 * server: NextRequest takes the request that went out, then Answer or Deliver feeds back a message
 * built by the helpers at the end. FormationToSave is the kept list, and null means that nothing
 * is kept.
 */
using FENX.Network;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Tests.Game.Support;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game.Apc;

/// <summary>
/// Saving a formation while a request of its kind waits or is in flight: the newest list is kept
/// and reaches the server once that request is answered or refused, unless the formation already
/// equals it; nothing edited is dropped.
/// </summary>
public sealed class FormationSaveTests
{
    /// <summary>The companion and the pet formations, each driven the same way.</summary>
    private sealed record Kind(UReq Request, Action<ModelRig, uint[]> Save, Func<uint, uint[], byte[]> Answer, Func<ReceivedRequest, uint[]> Sent, Func<ModelRig, IReadOnlyList<uint>?> Kept);

    public static TheoryData<string> Kinds => new() { "companions", "pets" };

    /// <summary>
    /// Binds a kind's name to its own request, answer and model calls; any name other than "pets"
    /// yields the companion kind, so a third kind would need its own branch.
    /// </summary>
    private static Kind Of(string name) => name == "pets"
        ? new Kind(UReq.PetFormationReq, (rig, list) => rig.Model.Pet.SaveFormation(list), PetAnswer, PetSent, rig => rig.Model.Pet.FormationToSave)
        : new Kind(UReq.ApcFormationReq, (rig, list) => rig.Model.Apc.SaveFormation(list), ApcAnswer, ApcSent, rig => rig.Model.Apc.FormationToSave);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ASaveWithNothingPendingGoesOutAtOnce(string name)
    {
        var kind = Of(name);
        var rig = Connected();
        kind.Save(rig, [101, 0, 102]);
        // The zero in the middle must arrive too: positions count, so an empty place may not be
        // squeezed out.
        Assert.Equal([101u, 0, 102], kind.Sent(rig.NextRequest()));
        Assert.Null(kind.Kept(rig));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ASaveWhileOneIsInFlightGoesOutWhenItIsAnsweredWithTheOlderList(string name)
    {
        var kind = Of(name);
        var rig = Connected();
        kind.Save(rig, [101, 0, 0]);
        // Taking the request without answering it leaves it in flight, which is what makes the
        // next saves wait.
        rig.NextRequest();
        kind.Save(rig, [101, 102, 0]);
        // Replaces the list kept by the save before it; [101, 102, 0] never reaches the server.
        kind.Save(rig, [101, 102, 103]);
        Assert.Equal([101u, 102, 103], kind.Kept(rig));
        Assert.Single(rig.Pending, kind.Request);

        // The answer holds the first list, which differs from the kept [101, 102, 103], so the
        // kept one still has to go out.
        rig.Answer(seq => kind.Answer(seq, [101, 0, 0]));

        Assert.Equal([101u, 102, 103], kind.Sent(rig.NextRequest()));
        Assert.Null(kind.Kept(rig));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ASaveWhileOneWaitsInTheQueueGoesOutAfterIt(string name)
    {
        var kind = Of(name);
        // Not connected yet, so the first save stays in the queue instead of going out.
        var rig = new ModelRig().LoggedIn(Player());
        kind.Save(rig, [101, 0, 0]);
        kind.Save(rig, [0, 0, 101]);
        rig.Connect();

        // The queued request keeps its own list; the second save neither rewrites nor overtakes
        // it.
        Assert.Equal([101u, 0, 0], kind.Sent(rig.NextRequest()));
        rig.Answer(seq => kind.Answer(seq, [101, 0, 0]));
        Assert.Equal([0u, 0, 101], kind.Sent(rig.NextRequest()));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AKeptListThatTheAnswerAlreadyHoldsIsNotSentAgain(string name)
    {
        var kind = Of(name);
        var rig = Connected();
        kind.Save(rig, [101, 102, 0]);
        rig.NextRequest();
        kind.Save(rig, [101, 102, 0]);

        rig.Answer(seq => kind.Answer(seq, [101, 102, 0]));
        // Frames are run so that a wrongly repeated request would have the chance to show up in
        // Pending.
        rig.Frame();
        rig.Frame();

        Assert.Empty(rig.Pending);
        Assert.Null(kind.Kept(rig));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AKeptListGoesOutWhenTheRequestInFlightIsRefused(string name)
    {
        var kind = Of(name);
        var rig = Connected();
        kind.Save(rig, [999, 0, 0]);
        rig.NextRequest();
        kind.Save(rig, [101, 0, 0]);

        // A refusal brings no formation to compare with, and the kept list goes out all the same.
        rig.Answer(seq => Refusal(seq, kind.Request));

        Assert.Equal([101u, 0, 0], kind.Sent(rig.NextRequest()));
        Assert.Null(kind.Kept(rig));
    }

    /// <summary>Code 431 gives up the request in flight whichever request it names; another code only when it names it.</summary>
    [Theory]
    [InlineData(431u, UReq.ApcLevelUpReq, true)]
    [InlineData(1u, UReq.ApcFormationReq, true)]
    [InlineData(1u, UReq.ApcLevelUpReq, false)]
    public void AKeptListWaitsUntilAServerErrorHasGivenUpTheRequestInFlight(uint code, UReq named, bool sent)
    {
        var rig = Connected();
        rig.Model.Apc.SaveFormation([101, 0, 0]);
        rig.NextRequest();
        rig.Model.Apc.SaveFormation([102, 0, 0]);

        // The sequence number matches the request in flight in every row, so only the code and the
        // named request decide the outcome.
        rig.Deliver(Refusal(rig.Server.CurrentPacketSending!.SeqNo, named, code));

        if (sent)
        {
            Assert.Equal([102u, 0, 0], ApcSent(rig.NextRequest()));
            Assert.Null(rig.Model.Apc.FormationToSave);
        }
        else
        {
            Assert.Equal([102u, 0, 0], rig.Model.Apc.FormationToSave);
            // The first request is still the one pending, and the kept list goes on waiting behind
            // it.
            Assert.Equal([UReq.ApcFormationReq], rig.Pending);
        }
    }

    static ModelRig Connected()
    {
        var rig = new ModelRig().LoggedIn(Player());
        rig.Connect();
        return rig;
    }

    /// <summary>
    /// The default code 431 gives up whatever is in flight; pass another code to test a refusal
    /// that depends on the named request.
    /// </summary>
    static byte[] Refusal(uint seq, UReq failed, uint code = 431) =>
        Message(UAns.ServerErrorNoti, seq, b => ServerErrorNoti.CreateServerErrorNoti(b, code, (uint)failed).Value);

    /// <summary>
    /// The entries are written first because the answer table only refers to their vector.
    /// </summary>
    static byte[] ApcAnswer(uint seq, uint[] list) => Message(UAns.ApcFormationAns, seq, b =>
    {
        var vector = ApcFormationAns.CreateApcFormationListVector(b, [.. list.Select(ai => ApcFormation.CreateApcFormation(b, ai))]);
        return ApcFormationAns.CreateApcFormationAns(b, vector).Value;
    });

    static byte[] PetAnswer(uint seq, uint[] list) => Message(UAns.PetFormationAns, seq, b =>
    {
        var vector = PetFormationAns.CreatePetFormationListVector(b, [.. list.Select(ai => PetFormation.CreatePetFormation(b, ai))]);
        return PetFormationAns.CreatePetFormationAns(b, vector).Value;
    });

    /// <summary>
    /// Reads the list back in wire order; a request of another type throws here instead of passing
    /// as an empty formation.
    /// </summary>
    static uint[] ApcSent(ReceivedRequest request)
    {
        var table = request.Table<ApcFormationReq>() ?? throw new InvalidOperationException("not a companion formation request");
        return [.. Enumerable.Range(0, table.FormationListLength).Select(table.FormationList)];
    }

    static uint[] PetSent(ReceivedRequest request)
    {
        var table = request.Table<PetFormationReq>() ?? throw new InvalidOperationException("not a pet formation request");
        return [.. Enumerable.Range(0, table.FormationListLength).Select(table.FormationList)];
    }
}
