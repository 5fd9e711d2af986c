/*
 * Shortens particle setup: the overloads of Set choose the stop action, the simulation space or
 * both, and DelayDestroy schedules removal.
 */
using Engine;

namespace Varnel.Particle;

public static class ParticleSystemExtension
{
    /// <summary>Every active system in the hierarchy gets the space; the root alone the stop action.</summary>
    public static void Set(this ParticleSystem system, ParticleSimulationSpace space, ParticleStopAction stopAction)
    {
        system.Set(space);
        system.Set(stopAction);
    }

    public static void Set(this ParticleSystem system, ParticleStopAction stopAction) => system.Main.StopAction = stopAction;

    public static void Set(this ParticleSystem system, ParticleSimulationSpace space)
    {
        foreach (var ps in system.SceneObject.GetComponentsInChildren<ParticleSystem>())
            ps.Main.SimulationSpace = space;
    }

    /// <summary>
    /// Does nothing for a null or destroyed system. The countdown runs on a component added to the
    /// object itself; repeated calls each add one, so the countdown that ends first destroys the
    /// object.
    /// </summary>
    public static void DelayDestroy(this ParticleSystem? system, float seconds)
    {
        if (system is null || system.IsDestroyed) return;
        system.SceneObject.AddComponent<DelayDestroyer>().DelayDestroy(seconds);
    }
}
