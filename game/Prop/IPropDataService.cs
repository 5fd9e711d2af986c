/*
 * Exposes the three prop counts as bindable values that callers can watch.
 */
using Varnel.VFramework;

namespace Tessaro.Prop;

public interface IPropDataService : IService
{
    BindableProperty<int> Undo { get; }
    BindableProperty<int> Shuffle { get; }
    BindableProperty<int> Revive { get; }
}
