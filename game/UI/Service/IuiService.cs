/*
 * Joins the kit's UI manager to the game's service life cycle. SetLocator must come before Init,
 * which fetches the asset service through that locator and starts the manager with it.
 */
using Engine.Tasks;
using Tessaro.Asset;
using Varnel.UI;
using Varnel.VFramework;

namespace Tessaro.UI;

/// <summary>The game's UI service: the kit's manager with its panels loaded from the asset store.</summary>
public class IuiService : UIManager, IUIService
{
    private IServiceLocator serviceLocator = null!;

    public virtual async Task LockFor(int milliseconds)
    {
        SetLockInput(true);
        try
        {
            // The float divisor keeps fractions: 1500 milliseconds wait 1.5 seconds, not 1.
            await Wait.Seconds(milliseconds / 1000f);
        }
        finally
        {
            // In the finally block, so input is released even if the wait fails or is cancelled.
            SetLockInput(false);
        }
    }

    public virtual bool IsInitialized { get; set; }

    public virtual void Init() => Initiate(serviceLocator.GetService<IAssetService>());

    public virtual IServiceLocator GetLocator() => serviceLocator;

    public virtual void Start() { }

    public virtual void SetLocator(IServiceLocator locator) => serviceLocator = locator;

    public virtual void DeInit() { }
}
