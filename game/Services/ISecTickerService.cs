/*
 * Adds and removes callbacks that receive a DateTime on each tick.
 */
using Varnel.VFramework;

namespace Tessaro.Services;

public interface ISecTickerService : IService
{
    void Register(Action<DateTime> onTick);
    void Unregister(Action<DateTime> onTick);
}
