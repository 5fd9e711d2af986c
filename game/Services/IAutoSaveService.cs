/*
 * Adds and removes callbacks to run when the player leaves the application.
 */
using Varnel.VFramework;

namespace Tessaro.Services;

public interface IAutoSaveService : IService
{
    void RegisterAutoStorage(Action action);
    void UnregisterAutoStorage(Action action);
}
