using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Sound;

/// <summary>One playable sound layer of a sound template; the sound-segment pool hands these out.</summary>
public sealed class SoundSegment : Component
{
}
