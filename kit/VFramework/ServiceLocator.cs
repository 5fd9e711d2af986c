using System.Collections;

namespace Varnel.VFramework;

/// <summary>
/// The process-wide registry of services. A concrete locator registers its services in its <see cref="Init"/>
/// hook; <see cref="Initialize"/> then runs every service's Init, then every service's Start, in registration order.
/// Nothing is caught here: a failing Init or Start stops start-up and reaches the caller.
/// </summary>
public abstract class ServiceLocator<T> : IServiceLocator where T : ServiceLocator<T>, new()
{
    private static T? locator;
    private readonly Cache cache = new();

    protected ServiceLocator()
    {
        Events = new Dictionary<Type, Delegate>();
        Commands = new Dictionary<Type, ICommand>();
    }

    public static T I => locator ?? throw new InvalidOperationException($"{typeof(T).FullName} is not initialized");

    /// <summary>True once <see cref="Initialize"/> has created the instance (whether or not start-up finished).</summary>
    public static bool Exists => locator is not null;

    public virtual Dictionary<Type, Delegate> Events { get; }
    public virtual Dictionary<Type, ICommand> Commands { get; }
    public virtual bool IsInitialized { get; set; }

    /// <summary>Registered services in registration order.</summary>
    public IEnumerable<IService> Services => cache;

    public static void Initialize()
    {
        if (locator is not null) return;
        var created = new T();
        locator = created;
        created.Init();
        foreach (var service in created.cache) service.Init();
        foreach (var service in created.cache)
        {
            service.Start();
            service.IsInitialized = true;
        }
        created.IsInitialized = true;
    }

    /// <summary>The registration hook: construct and register the services, in order.</summary>
    public virtual void Init() { }

    public void RegisterService<TService>(TService service) where TService : IService
    {
        service.SetLocator(this);
        if (!cache.TryAdd(typeof(TService), service)) throw new ServiceAlreadyExistsException(typeof(TService));
        if (!IsInitialized) return;
        service.Init();
        service.Start();
        service.IsInitialized = true;
    }

    public virtual TService GetService<TService>() where TService : IService
    {
        if (!cache.TryGetValue(typeof(TService), out var service)) throw new ServiceNotFoundException(typeof(TService));
        return (TService)service;
    }

    /// <summary>Same lookup as <see cref="GetService{TService}"/>: raises when absent, never answers false.</summary>
    public virtual bool TryGetService<TService>(out TService service) where TService : IService
    {
        service = GetService<TService>();
        return true;
    }

    /// <summary>Drops the process-wide instance. For tests only: the game never tears its locator down.</summary>
    public static void ResetForTests() => locator = null;

    public sealed class Cache : IEnumerable<IService>
    {
        private readonly Dictionary<Type, IService> map = new();
        private readonly List<IService> services = new();

        public bool TryAdd(Type type, IService service)
        {
            if (!map.TryAdd(type, service)) return false;
            services.Add(service);
            return true;
        }

        public bool TryGetValue(Type type, out IService service) => map.TryGetValue(type, out service!);

        public List<IService>.Enumerator GetEnumerator() => services.GetEnumerator();

        IEnumerator<IService> IEnumerable<IService>.GetEnumerator() => services.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => services.GetEnumerator();
    }
}
