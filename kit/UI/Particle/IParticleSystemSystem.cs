using System.Numerics;
using Engine;

namespace Varnel.Particle;

/// <summary>Particle effects by name: queued plays on one reused instance per name, or fresh instances the caller owns.</summary>
public interface IParticleSystemSystem
{
    ParticleSystem CreateParticle(string name);
    void QueueParticle(string name, Vector3 pos, float scale = 1f, Action<ParticleSystem>? beforePlay = null);
    ParticleSystem PlayParticle(string name, Vector3 pos, bool destroy);
}
