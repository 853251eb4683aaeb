namespace Tavo.Engine.Animation;

/// <summary>A component the engine's animation step advances each frame while it is enabled.</summary>
internal interface IAnimated
{
    /// <summary>Advances by this frame's scaled time.</summary>
    void Animate(float deltaTime);
}
