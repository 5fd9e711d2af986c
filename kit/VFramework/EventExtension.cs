namespace Varnel.VFramework;

/// <summary>
/// The typed event bus on the locator's handler table. Handlers run in registration order inside the send;
/// a send calls the list stored when it began, since every (un)registration stores a new list.
/// </summary>
public static class EventExtension
{
    public static void RegisterEvent<T>(this IServiceLocator locator, Action<T> handler)
    {
        var events = locator.Events;
        events.TryGetValue(typeof(T), out var list);
        events[typeof(T)] = Delegate.Combine(list, handler);
    }

    public static void UnRegisterEvent<T>(this IServiceLocator locator, Action<T> handler)
    {
        var events = locator.Events;
        if (!events.TryGetValue(typeof(T), out var list)) return;
        // Delegate.Remove takes out the last occurrence, compared by method and target.
        var rest = Delegate.Remove(list, handler);
        if (rest is null) events.Remove(typeof(T));
        else events[typeof(T)] = rest;
    }

    public static void SendEvent<T>(this IServiceLocator locator, T e)
    {
        if (locator.Events.TryGetValue(typeof(T), out var list)) ((Action<T>)list)(e);
    }

    public static void RegisterEvent<T>(this ICanGetLocator self, Action<T> handler) =>
        self.GetLocator().RegisterEvent(handler);

    public static void UnRegisterEvent<T>(this ICanGetLocator self, Action<T> handler) =>
        self.GetLocator().UnRegisterEvent(handler);

    public static void SendEvent<T>(this ICanGetLocator self, T e) => self.GetLocator().SendEvent(e);
}
