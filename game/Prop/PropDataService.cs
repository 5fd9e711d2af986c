using Tessaro.Data;
using Varnel.VFramework;

namespace Tessaro.Prop;

/// <summary>The prop inventory; a key stays absent (reading its default) until first changed.</summary>
public sealed class PropDataService : AbstractService, IPropDataService
{
    public BindableProperty<int> Undo { get; } = new();
    public BindableProperty<int> Shuffle { get; } = new();
    public BindableProperty<int> Revive { get; } = new();

    protected override void Init()
    {
        var prefs = locator.GetService<IPrefService>();
        prefs.LoadAndWriteOnChange(Undo, "UndoCount", 10);
        prefs.LoadAndWriteOnChange(Shuffle, "ShuffleCount", 10);
        prefs.LoadAndWriteOnChange(Revive, "ReviveCount", 5);
    }
}
