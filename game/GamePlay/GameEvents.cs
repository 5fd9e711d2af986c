namespace Tessaro.GamePlay;

/// <summary>Sent at the end of every board start; isSave only when a saved running board is resumed.</summary>
public struct GameStartEvent
{
    public GameMode mode;
    public bool isSave;
}

public struct GameWinEvent
{
    public GameMode mode;
}

public struct GameLoseEvent
{
    public GameMode mode;
}

public struct GuideFirstRunEvent;

public struct ShuffleEvent;

public struct ClearGrayTileEvent;

public struct EntryMainEndEvent;

public struct OnQuestsChangedEvent;

public struct TreasureTourPandaTileUndoEvent;
