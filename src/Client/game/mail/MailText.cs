using System.Globalization;
using Tavo.Engine.Localisation;

namespace Tavo.Client.Game;

/// <summary>
/// A mail text by key: key n names the term "Mail_Text_n", a format whose {0}, {1}, … are the
/// key's parameters (separated by single blanks). Key 0, or a key without a term, shows the literal text.
/// </summary>
public static class MailText
{
    public const string TermPrefix = "Mail_Text_";

    public static string Show(uint key, string? param, string literal)
    {
        if (key == 0 || !Terms.TryGet(TermPrefix + key.ToString(CultureInfo.InvariantCulture), out var format))
            return literal;
        object[] args = string.IsNullOrEmpty(param) ? [] : param.Split(' ');
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, args);
        }
        catch (FormatException)
        {
            // A term that asks for more parameters than the mail carries reads as written.
            return format;
        }
    }
}
