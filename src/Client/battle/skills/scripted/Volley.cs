using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>Where one volley of a <see cref="VolleySkill{TProjectile}"/> stands: its drawn target, its launches so far and its current turn. Kept and used again by a later volley.</summary>
public sealed class Volley
{
    public SceneObject? Target { get; set; }

    public int Launched { get; set; }

    /// <summary>Degrees the launch points are turned by (the ring volley's random offset).</summary>
    public float Turn { get; set; }

    internal void Clear()
    {
        Target = null;
        Launched = 0;
        Turn = 0f;
    }
}
