namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>A scripted skill whose projectiles travel.</summary>
public interface IMoveable
{
    float Speed { get; set; }

    float Acceleration { get; set; }

    void move(float t);
}
