using System.Numerics;

namespace Tavo.Engine.Scene;

/// <summary>
/// Rotations as Euler angles in degrees, read in z-x-y order (roll about z, then pitch about x,
/// then yaw about y), the order <see cref="Quaternion.CreateFromYawPitchRoll"/> composes.
/// </summary>
public static class EulerAngles
{
    const float DegreesToRadians = MathF.PI / 180f;

    public static Quaternion ToRotation(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegreesToRadians, degrees.X * DegreesToRadians, degrees.Z * DegreesToRadians);

    /// <summary>The angles of <paramref name="rotation"/>, each within [−180, 180] (pitch within [−90, 90]).</summary>
    public static Vector3 Of(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        var pitch = MathF.Asin(Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f));
        var yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        var roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(pitch, yaw, roll) / DegreesToRadians;
    }
}
