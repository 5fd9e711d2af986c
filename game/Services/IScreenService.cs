/*
 * Offers the screen-change callback as a settable delegate: subscribe with +=, because plain
 * assignment drops the other handlers.
 */
using Varnel.VFramework;

namespace Tessaro.Services;

public interface IScreenService : IService
{
    Action? ScreenChangeEvent { get; set; }
}
