namespace Varnel.VFramework;

public interface ICanInit
{
    bool IsInitialized { get; set; }
    void Init();
}

/// <summary>The second start-up phase of a service; unrelated to any engine callback.</summary>
public interface ICanStart
{
    void Start();
}

public interface ICanGetLocator
{
    IServiceLocator GetLocator();
}

public interface ICanSetLocator
{
    void SetLocator(IServiceLocator locator);
}

/// <summary>The marker of a service: found through the locator under the interface it was registered with.</summary>
public interface IService : ICanInit, ICanGetLocator, ICanStart, ICanSetLocator
{
}

public interface IServiceLocator : ICanInit
{
    Dictionary<Type, Delegate> Events { get; }
    Dictionary<Type, ICommand> Commands { get; }
    T GetService<T>() where T : IService;
    bool TryGetService<T>(out T service) where T : IService;
}

/// <summary>For objects that are not services (views, panels, data): reach the process's one locator of type T.</summary>
public interface ICanGetLocator<T> : ICanGetLocator where T : ServiceLocator<T>, new()
{
    IServiceLocator ICanGetLocator.GetLocator() => ServiceLocator<T>.I;
}
