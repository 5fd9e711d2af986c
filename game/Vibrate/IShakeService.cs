using Varnel.VFramework;

namespace Tessaro.Vibrate;

public interface IShakeService : IService
{
    /// <summary>Vibrates once for that long, only while the Vibrate setting is on.</summary>
    void Shake(int milliseconds);
}
