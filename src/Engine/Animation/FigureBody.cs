namespace Tavo.Engine.Animation;

/// <summary>The outline a <see cref="FigureView"/> draws for its skeleton until art exists.</summary>
public enum FigureBody
{
    /// <summary>Upright: body, head and a swinging arm.</summary>
    Humanoid,

    /// <summary>A squashing dome with eyes.</summary>
    Blob,

    /// <summary>On four legs, head forward, with a tail.</summary>
    Beast,

    /// <summary>A small body held up by flapping wings.</summary>
    Winged,

    /// <summary>Upright and broad, with heavy arms.</summary>
    Brute,
}
