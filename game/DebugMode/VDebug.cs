namespace Tessaro.DebugMode;

/// <summary>The game's developer panel on the kit console; its controls come with the debug tools.</summary>
public sealed class VDebug : Varnel.VDebug.VDebug
{
    protected override void OnShow()
    {
        CreateLabel("Version", "v" + Engine.Application.Version, 300, 100, 30);
    }
}
