namespace Tavo.Client.Stage.Field;

/// <summary>The kinds of floating number, each an entry of <see cref="FloatingText.resources"/>.</summary>
public static class FLOATING_TEXT_TYPE
{
    /// <summary>Damage dealt to an enemy; shown white.</summary>
    public const int ENEMY_DAMAGE = 0;

    /// <summary>Damage dealt to the character; shown red.</summary>
    public const int CHARACTER_DAMAGE = 1;
}
