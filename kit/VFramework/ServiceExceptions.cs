/*
 * Name the service type when a locator lookup or a duplicate registration fails.
 */
namespace Varnel.VFramework;

public sealed class ServiceNotFoundException(Type type) : Exception($"Service {type.Name} not found");

public sealed class ServiceAlreadyExistsException(Type type) : Exception($"Service {type.Name} already exists");
