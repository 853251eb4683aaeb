using Tavo.Engine.Effects;

namespace Tavo.Client.Stage.Field;

/// <summary>A map's drifting motes (leaves, embers, snow): they fall while the map's fight runs and settle when it ends.</summary>
public sealed class AmbientParticles : MapObject
{
    public ParticleEmitter? emitter_;

    public override void onStartMap() => emitter_?.Play();

    public override void onEndMap() => emitter_?.Stop();
}
