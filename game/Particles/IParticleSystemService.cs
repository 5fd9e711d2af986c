/*
 * Joins the particle system contract with IService for use as a service.
 */
using Varnel.Particle;
using Varnel.VFramework;

namespace Tessaro.Particles;

public interface IParticleSystemService : IParticleSystemSystem, IService
{
}
