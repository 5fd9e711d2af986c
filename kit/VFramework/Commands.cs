/*
 * Defines commands as reusable objects that are sent by type through a service locator.
 * SendCommand looks up or creates the instance in the locator's Commands, then executes it through
 * the interface that fits its argument and result types. The abstract bases implement those
 * interfaces explicitly and forward to protected methods, so a subclass overrides just Init and
 * Execute. Because instances are reused, a field set during one send keeps its value for the next.
 */
namespace Varnel.VFramework;

public interface ICommand : ICanGetLocator, ICanSetLocator
{
    /// <summary>
    /// Runs once per instance, after SetLocator, so it may use the locator.
    /// </summary>
    void Init();
    void Execute();
}

public interface ICommand<out TResult> : ICommand
{
    /// <summary>
    /// Hides the inherited Execute, as methods can't be overloaded by return type alone; the
    /// interface used for the call decides which one runs.
    /// </summary>
    new TResult Execute();
}

public interface ICommandOnlyArgs<in TArgs> : ICommand
{
    void Execute(TArgs args);
}

public interface ICommand<in TArgs, out TResult> : ICommand
{
    TResult Execute(TArgs args);
}

public abstract class AbstractCommand : ICommand
{
    /// <summary>
    /// Null until Get calls SetLocator, so a constructor can't use it.
    /// </summary>
    private IServiceLocator locator = null!;

    void ICommand.Init() => Init();
    void ICommand.Execute() => Execute();
    public IServiceLocator GetLocator() => locator;
    public void SetLocator(IServiceLocator locator) => this.locator = locator;
    protected virtual void Init() { }
    protected abstract void Execute();
}

public abstract class AbstractCommand<TResult> : ICommand<TResult>
{
    private IServiceLocator locator = null!;

    TResult ICommand<TResult>.Execute() => Execute();
    void ICommand.Init() => Init();
    /// <summary>
    /// Sent as a plain ICommand, the command still runs but its result is dropped.
    /// </summary>
    void ICommand.Execute() => Execute();
    public IServiceLocator GetLocator() => locator;
    public void SetLocator(IServiceLocator locator) => this.locator = locator;
    protected virtual void Init() { }
    protected abstract TResult Execute();
}

public abstract class AbstractCommandOnlyArgs<TArgs> : ICommandOnlyArgs<TArgs>
{
    private IServiceLocator locator = null!;

    void ICommandOnlyArgs<TArgs>.Execute(TArgs args) => Execute(args);
    void ICommand.Init() => Init();
    /// <summary>
    /// Sent without arguments, the command receives the default: null for a class, 0 for an int.
    /// </summary>
    void ICommand.Execute() => Execute(default!);
    public IServiceLocator GetLocator() => locator;
    public void SetLocator(IServiceLocator locator) => this.locator = locator;
    protected virtual void Init() { }
    protected abstract void Execute(TArgs args);
}

public abstract class AbstractCommand<TArgs, TResult> : ICommand<TArgs, TResult>
{
    private IServiceLocator locator = null!;

    TResult ICommand<TArgs, TResult>.Execute(TArgs args) => Execute(args);
    void ICommand.Init() => Init();
    /// <summary>
    /// Runs with default arguments and drops the result.
    /// </summary>
    void ICommand.Execute() => Execute(default!);
    public IServiceLocator GetLocator() => locator;
    public void SetLocator(IServiceLocator locator) => this.locator = locator;
    protected virtual void Init() { }
    protected abstract TResult Execute(TArgs args);
}

/// <summary>
/// Sends commands by type. One instance per command type per locator, created, given the locator and
/// initialised on the first send, reused for every later send. Nothing is caught.
/// </summary>
public static class CommandExtension
{
    private static ICommand Get<TCommand>(IServiceLocator locator) where TCommand : class, ICommand, new()
    {
        if (locator.Commands.TryGetValue(typeof(TCommand), out var command)) return command;
        command = new TCommand();
        // Stored before Init, so an Init that sends its own command type finds this instance
        // instead of creating more without end.
        locator.Commands.Add(typeof(TCommand), command);
        command.SetLocator(locator);
        command.Init();
        return command;
    }

    public static void SendCommand<TCommand>(this IServiceLocator locator) where TCommand : class, ICommand, new() =>
        Get<TCommand>(locator).Execute();

    /// <summary>
    /// The cast selects the Execute that returns a value; the constraint on TCommand guarantees
    /// that it succeeds.
    /// </summary>
    public static TResult SendCommand<TCommand, TResult>(this IServiceLocator locator)
        where TCommand : class, ICommand<TResult>, new() =>
        ((ICommand<TResult>)Get<TCommand>(locator)).Execute();

    public static void SendCommand<TCommand, TArgs>(this IServiceLocator locator, TArgs args)
        where TCommand : class, ICommandOnlyArgs<TArgs>, new() =>
        ((ICommandOnlyArgs<TArgs>)Get<TCommand>(locator)).Execute(args);

    public static TResult SendCommand<TCommand, TArgs, TResult>(this IServiceLocator locator, TArgs args)
        where TCommand : class, ICommand<TArgs, TResult>, new() =>
        ((ICommand<TArgs, TResult>)Get<TCommand>(locator)).Execute(args);

    /// <summary>
    /// The ICanGetLocator overloads forward to those above, so a command sent from a service or
    /// another command uses the same instance as one sent on the locator directly.
    /// </summary>
    public static void SendCommand<TCommand>(this ICanGetLocator self) where TCommand : class, ICommand, new() =>
        self.GetLocator().SendCommand<TCommand>();

    public static TResult SendCommand<TCommand, TResult>(this ICanGetLocator self)
        where TCommand : class, ICommand<TResult>, new() =>
        self.GetLocator().SendCommand<TCommand, TResult>();

    public static void SendCommand<TCommand, TArgs>(this ICanGetLocator self, TArgs args)
        where TCommand : class, ICommandOnlyArgs<TArgs>, new() =>
        self.GetLocator().SendCommand<TCommand, TArgs>(args);

    public static TResult SendCommand<TCommand, TArgs, TResult>(this ICanGetLocator self, TArgs args)
        where TCommand : class, ICommand<TArgs, TResult>, new() =>
        self.GetLocator().SendCommand<TCommand, TArgs, TResult>(args);
}
