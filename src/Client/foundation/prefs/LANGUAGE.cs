namespace Tavo.Client.Foundation;

/// <summary>The language of the user's settings record.</summary>
public enum LANGUAGE
{
    ENGLISH = 0,
    KOREAN = 1,
    MAX = 2,
}
