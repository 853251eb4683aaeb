/*
 * Checks that Euler angles in degrees survive the trip to a rotation and back, and which way a
 * half turn goes.
 */
using System.Numerics;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Tests.Scene;

public class EulerAnglesTests
{
    [Theory]
    // x, y, z in degrees
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 135f, 0f)]
    [InlineData(0f, 0f, 30f)]
    [InlineData(20f, -45f, 170f)]
    [InlineData(-89f, 90f, -10f)]
    public void AnglesReadBackAsTheyWereTurned(float x, float y, float z)
    {
        var back = EulerAngles.Of(EulerAngles.ToRotation(new Vector3(x, y, z)));
        // Two decimals leave room for float rounding in the trigonometry.
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void AHalfTurnAboutYMirrorsAPointLeftToRight()
    {
        // The point (-1, 0.5) lands on (1, 0.5), its height unchanged.
        var turned = Vector3.Transform(new Vector3(-1f, 0.5f, 0f), EulerAngles.ToRotation(new Vector3(0f, 180f, 0f)));
        Assert.Equal(1f, turned.X, 4);
        Assert.Equal(0.5f, turned.Y, 4);
    }
}
