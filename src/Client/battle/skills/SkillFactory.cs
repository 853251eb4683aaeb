namespace Tavo.Client.Battle.Skills;

/// <summary>Makes skills by their class name, as the skill rows' users name them; an unknown name makes nothing.</summary>
public static class SkillFactory
{
    public const string SKILL_INSTANCE = "TavoClient.SkillInstance";

    private static readonly Dictionary<string, Func<object>> makers_ = new(StringComparer.Ordinal)
    {
        [SKILL_INSTANCE] = static () => new SkillInstance(),
    };

    /// <summary>A new skill of the named class, or null when no class answers to the name or what it makes is no skill.</summary>
    public static Skill? Create(string className) => makers_.TryGetValue(className, out var make) ? make() as Skill : null;
}
