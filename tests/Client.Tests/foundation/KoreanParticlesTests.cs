using Tavo.Client.Foundation;

namespace Tavo.Client.Tests.Foundation;

public sealed class KoreanParticlesTests
{
    [Theory]
    [InlineData("기사(으)로 전직하겠습니까?", "기사로 전직하겠습니까?")]         // no final
    [InlineData("궁수장(으)로 전직하겠습니까?", "궁수장으로 전직하겠습니까?")]   // final ㅇ
    [InlineData("마법사의 길(으)로", "마법사의 길로")]                        // a final ㄹ takes 로
    [InlineData("공격력 증가이(가) 오릅니다.", "공격력 증가가 오릅니다.")]
    [InlineData("치명타 확률이(가) 오릅니다.", "치명타 확률이 오릅니다.")]
    [InlineData("검을(를) 얻었습니다", "검을 얻었습니다")]
    [InlineData("방패을(를) 얻었습니다", "방패를 얻었습니다")]
    [InlineData("전사은(는) 강합니다", "전사는 강합니다")]
    [InlineData("검과(와) 방패와(과) 활", "검과 방패와 활")]
    [InlineData("스테이지 3이(가) 열렸습니다", "스테이지 3이 열렸습니다")]      // 삼
    [InlineData("레벨 2을(를) 달성", "레벨 2를 달성")]                       // 이
    [InlineData("레벨 7(으)로", "레벨 7로")]                                // 칠
    public void AFallbackParticleTakesTheFormOfTheWordBeforeIt(string text, string expected) =>
        Assert.Equal(expected, KoreanParticles.Resolve(text));

    [Theory]
    [InlineData("Slime(으)로 전직하겠습니까?")]   // a Latin name: its sound cannot be told
    [InlineData("(으)로 시작")]                 // nothing before it
    [InlineData("레벨 (으)로")]                 // a space before it
    [InlineData("Promote to Knight?")]
    [InlineData("")]
    public void ATextWithoutAReadableWordBeforeTheParticleStaysAsItIs(string text) =>
        Assert.Equal(text, KoreanParticles.Resolve(text));
}
