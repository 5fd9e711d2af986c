namespace Varnel.VFramework;

/// <summary>Base of most services. <see cref="DeInit"/> exists for symmetry; services are never shut down.</summary>
public abstract class AbstractService : IService
{
    protected IServiceLocator locator = null!;

    public bool IsInitialized { get; set; }

    void ICanInit.Init() => Init();

    public IServiceLocator GetLocator() => locator;

    void ICanStart.Start() => Start();

    public void SetLocator(IServiceLocator locator) => this.locator = locator;

    protected virtual void Init() { }

    protected virtual void Start() { }

    protected virtual void DeInit() { }
}
