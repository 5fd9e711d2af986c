/*
 * Exposes the day's board count without the date it belongs to.
 */
using Varnel.VFramework;

namespace Tessaro.Statistics;

public interface IGamesTodayDataService : IService
{
    BindableProperty<int> GamePlayedToday { get; }
}
