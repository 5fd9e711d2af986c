/*
 * Offers two ways to show an effect. QueueParticle stores a request that Step, called each frame
 * through the ParticlesCtrl made in Init, later plays on the shared instance for that name;
 * CreateParticle and PlayParticle instantiate a new copy at once. Both ways get their source from
 * Template, which loads through the abstract Loader on first use. Init must run before queued
 * requests can play, as it creates the holder and connects Step.
 */
using System.Numerics;
using Engine;
using Varnel.Interface;

namespace Varnel.Particle;

/// <summary>
/// The particle pool: effect templates loaded by name and cached; queued plays run at most one per name per
/// frame, on one reused instance per name; created instances belong to the caller.
/// </summary>
public abstract class AbstractParticleSystemSystem : IParticleSystemSystem
{
    public struct ParticleInfo
    {
        public Vector3 pos;
        public float scale;
        public Action<ParticleSystem>? beforePlay;
    }

    /// <summary>
    /// The shared instances for queued plays, unlike templates, which holds the loaded sources they
    /// are copied from.
    /// </summary>
    private readonly Dictionary<string, ParticleSystem> mParticlesCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ParticleSystem> templates = new(StringComparer.Ordinal);
    private ParticlesCtrl? particlesCtrl;
    private readonly Dictionary<string, Queue<ParticleInfo>> mParticleQueue = new(StringComparer.Ordinal);
    // Names in the order they were first queued.
    private readonly List<string> queueOrder = new();
    private readonly List<Transform> scaleScratch = new();

    protected abstract IAssetLoader Loader { get; }

    protected abstract string Path { get; }

    /// <summary>The holder of every instance.</summary>
    public Transform? Holder => particlesCtrl?.Transform;

    public void Init()
    {
        var holder = new SceneObject("Particles");
        Engine.Object.DontDestroyOnLoad(holder);
        particlesCtrl = holder.AddComponent<ParticlesCtrl>();
        particlesCtrl.updateAction = Step;
    }

    public virtual ParticleSystem CreateParticle(string name) => Engine.Object.Instantiate(Template(name), Holder);

    public virtual void QueueParticle(string name, Vector3 pos, float scale = 1f, Action<ParticleSystem>? beforePlay = null)
    {
        if (!mParticleQueue.TryGetValue(name, out var queue))
        {
            queue = new Queue<ParticleInfo>();
            mParticleQueue[name] = queue;
            queueOrder.Add(name);
        }
        // Three requests for one name in the same frame play over three frames.
        queue.Enqueue(new ParticleInfo { pos = pos, scale = scale, beforePlay = beforePlay });
    }

    public virtual ParticleSystem PlayParticle(string name, Vector3 pos, bool destroy)
    {
        var instance = Engine.Object.Instantiate(Template(name), Holder);
        instance.Transform.Position = pos;
        // The stop action decides what happens at the end; this method does not call Play itself.
        instance.Set(destroy ? ParticleStopAction.Destroy : ParticleStopAction.Disable);
        return instance;
    }

    private ParticleSystem Template(string name)
    {
        // A cached object may have been destroyed meanwhile, so it is loaded again rather than
        // returned dead.
        if (templates.TryGetValue(name, out var cached) && !cached.IsDestroyed) return cached;
        var address = Path + name;
        var template = Loader.Load<SceneObject>(address)?.GetComponent<ParticleSystem>()
            ?? throw new KeyNotFoundException($"No particle effect at \"{address}\".");
        templates[name] = template;
        return template;
    }

    private ParticleSystem Reused(string name)
    {
        if (mParticlesCache.TryGetValue(name, out var cached) && !cached.IsDestroyed) return cached;
        var instance = Engine.Object.Instantiate(Template(name), Holder);
        instance.Set(ParticleSimulationSpace.World, ParticleStopAction.Disable);
        mParticlesCache[name] = instance;
        return instance;
    }

    /// <summary>One queued request per name, oldest first; a name whose effect is missing loses that request.</summary>
    private void Step()
    {
        // Indexed because a beforePlay callback may queue a new name and grow the list, which
        // would break a foreach.
        for (var i = 0; i < queueOrder.Count; i++)
        {
            var name = queueOrder[i];
            var queue = mParticleQueue[name];
            if (queue.Count == 0) continue;
            // Taken off before playing, so a request that throws is logged and not retried, and
            // the other names go on.
            var info = queue.Dequeue();
            try
            {
                Play(Reused(name), info);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Playing particle effect \"{name}\"");
            }
        }
    }

    private void Play(ParticleSystem instance, ParticleInfo info)
    {
        // A finished instance may have been switched off by its Disable stop action, so it is
        // woken before its transforms are collected.
        instance.SceneObject.SetActive(true);
        scaleScratch.Clear();
        instance.SceneObject.GetComponentsInChildren(false, scaleScratch);
        var scale = new Vector3(info.scale, info.scale, info.scale);
        // Assigned, not multiplied, so a reused instance does not build up scale: 2 and then 1
        // gives 1.
        foreach (var t in scaleScratch) t.LocalScale = scale;
        instance.Transform.Position = info.pos;
        info.beforePlay?.Invoke(instance);
        instance.Play();
    }
}
