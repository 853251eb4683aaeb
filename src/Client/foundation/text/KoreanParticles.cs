using System.Text;

namespace Tavo.Client.Foundation;

/// <summary>
/// Chooses the Korean particles a text carries in their fallback form ("이(가)", "을(를)", "은(는)",
/// "과(와)", "(으)로") by the sound of the word before each: after a final consonant the first form
/// (이, 을, 은, 과, 으로), after none the second (가, 를, 는, 와, 로); 으로 also becomes 로 after a
/// final ㄹ. A digit is read by its Korean name. After anything else (a Latin name, a space) the
/// fallback form stays, as it reads right either way.
/// </summary>
public static class KoreanParticles
{
    private const int HangulFirst = 0xAC00;
    private const int HangulLast = 0xD7A3;
    private const int FinalCount = 28;
    private const int FinalRieul = 8;

    /// <summary>The fallback forms with what each becomes after a final consonant and after none.</summary>
    private static readonly (string Fallback, string WithFinal, string WithoutFinal)[] pairs_ =
    [
        ("이(가)", "이", "가"), ("가(이)", "이", "가"),
        ("을(를)", "을", "를"), ("를(을)", "을", "를"),
        ("은(는)", "은", "는"), ("는(은)", "은", "는"),
        ("과(와)", "과", "와"), ("와(과)", "과", "와"),
        ("(으)로", "으로", "로"),
    ];

    /// <summary>The final consonant of each digit's name (영 일 이 삼 사 오 육 칠 팔 구); 0 for none.</summary>
    private static readonly int[] digitFinals_ = [21, 8, 0, 16, 0, 0, 1, 8, 8, 0];

    /// <summary>The text with every fallback particle that follows a readable word in the form that word takes.</summary>
    public static string Resolve(string text)
    {
        if (text.IndexOf('(') < 0)
            return text;
        StringBuilder? built = null;
        var copied = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (Match(text, i) is not { } pair || i == 0 || FinalOf(text[i - 1]) is not { } final)
                continue;
            built ??= new StringBuilder(text.Length);
            built.Append(text, copied, i - copied);
            var takesFirst = final != 0 && !(pair.Fallback == "(으)로" && final == FinalRieul);
            built.Append(takesFirst ? pair.WithFinal : pair.WithoutFinal);
            i += pair.Fallback.Length - 1;
            copied = i + 1;
        }
        if (built is null)
            return text;
        built.Append(text, copied, text.Length - copied);
        return built.ToString();
    }

    private static (string Fallback, string WithFinal, string WithoutFinal)? Match(string text, int at)
    {
        foreach (var pair in pairs_)
        {
            if (string.CompareOrdinal(text, at, pair.Fallback, 0, pair.Fallback.Length) == 0)
                return pair;
        }
        return null;
    }

    /// <summary>The final consonant's number of a syllable or digit (0 for none), or null for a character whose sound cannot be told.</summary>
    private static int? FinalOf(char c)
    {
        if (c is >= '0' and <= '9')
            return digitFinals_[c - '0'];
        if (c is >= (char)HangulFirst and <= (char)HangulLast)
            return (c - HangulFirst) % FinalCount;
        return null;
    }
}
