using TARGET = Tavo.Client.Battle.Skills.TargetContainer.TARGET;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>
/// The authored values of one scripted skill: what its art's data asset holds. A value the asset
/// does not set is zero; <see cref="name"/> names the skill and prefixes its projectile templates.
/// </summary>
public sealed class SkillScriptable
{
    public string name = "";
    public float damage;
    public float cooltime;
    public uint effect;
    public float duration;
    public float tictime;
    public int count;
    public float speed;
    public float acceleration;
    public float delay;
    public TARGET from;
    public TARGET to;
    public TARGET effectfrom;
    public TARGET effectto;
}
