using Tessaro.GamePlay;
using Varnel.VFramework;

namespace Tessaro.UI;

/// <summary>The main menu's entry handling; until the live events arrive it only announces that it is done.</summary>
public sealed class CmdHandleEntryMain : AbstractCommand<Task>
{
    protected override Task Execute()
    {
        this.SendEvent(new EntryMainEndEvent());
        return Task.CompletedTask;
    }
}
