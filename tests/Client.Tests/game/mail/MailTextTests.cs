using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Engine.Localisation;

namespace Tavo.Client.Tests.Game.Mail;

/// <summary>A keyed mail text in the player's language, its parameters filled in; the literal text otherwise.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MailTextTests : IDisposable
{
    private readonly TestEngine engine_ = new(new Dictionary<string, string>
    {
        ["Localisation/Terms.csv"] = "Key,English,Korean\nMail_Text_1,Welcome,환영합니다\nMail_Text_7,Rank {0} in week {1},{1}주차 {0}위\n",
    });

    public void Dispose() => engine_.Dispose();

    [Fact]
    public void AMailKeepsItsKeyedTextsAfterItsRecordsBufferIsReused()
    {
        var builder = new Google.FlatBuffers.FlatBufferBuilder(256);
        var offset = FENX.Network.Mail.CreateMail(builder, 1, 100, 1, builder.CreateString(""), builder.CreateString("Welcome"), 0, builder.CreateString(""), builder.CreateString("Hello"));
        builder.Finish(offset.Value);
        var bytes = builder.SizedByteArray();
        var mail = new MailInfo(FENX.Network.Mail.GetRootAsMail(new Google.FlatBuffers.ByteBuffer(bytes)));
        Array.Clear(bytes);
        Terms.SetLanguage("Korean");
        Assert.Equal(("환영합니다", "Hello"), (mail.shownTitle, mail.shownContent));
    }

    [Theory]
    // language, key, parameters, literal → shown
    [InlineData("English", 1u, "", "literal", "Welcome")]
    [InlineData("Korean", 1u, "", "literal", "환영합니다")]
    [InlineData("English", 7u, "3 12", "literal", "Rank 3 in week 12")]
    [InlineData("Korean", 7u, "3 12", "literal", "12주차 3위")]
    [InlineData("English", 0u, "", "Sent by hand", "Sent by hand")]   // no key: the literal text
    [InlineData("English", 9u, "", "Sent by hand", "Sent by hand")]   // a key without a term: the literal text
    [InlineData("English", 7u, "3", "literal", "Rank {0} in week {1}")] // too few parameters: the term as written
    public void AKeyedTextReadsInThePlayersLanguage(string language, uint key, string param, string literal, string shown)
    {
        Terms.SetLanguage(language);
        Assert.Equal(shown, MailText.Show(key, param, literal));
    }
}
