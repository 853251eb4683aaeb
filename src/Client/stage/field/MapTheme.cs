using Tavo.Engine.Rendering;

namespace Tavo.Client.Stage.Field;

/// <summary>What a map looks like: its sky, the silhouettes of its far layer, its ground and the motes that drift over it.</summary>
public sealed record MapTheme(Colour Sky, Colour Far, MapTheme.Skyline Shape, Colour Ground, Colour Ambient)
{
    public enum Skyline
    {
        Hills,
        Trees,
        Pillars,
        Peaks,
        Spikes,
        Clouds,
    }

    /// <summary>The horizon band, between the sky and the far layer.</summary>
    public Colour Horizon => new(Sky.R * 0.8f + Far.R * 0.2f, Sky.G * 0.8f + Far.G * 0.2f, Sky.B * 0.8f + Far.B * 0.2f);

    /// <summary>The edge where the ground meets the far layer, and the stones on it.</summary>
    public Colour GroundDetail => new(Ground.R * 0.78f, Ground.G * 0.78f, Ground.B * 0.78f);
}
