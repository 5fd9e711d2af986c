/*
 * Lets a holder of a locator look services up directly, by forwarding both calls to the locator it
 * returns.
 */
namespace Varnel.VFramework;

public static class ServiceExtension
{
    public static T GetService<T>(this ICanGetLocator self) where T : IService, ICanGetLocator =>
        self.GetLocator().GetService<T>();

    public static bool TryGetService<T>(this ICanGetLocator self, out T service) where T : IService, ICanGetLocator =>
        self.GetLocator().TryGetService(out service);
}
