using Newtonsoft.Json;

namespace Tessaro.GamePlay.Save;

/// <summary>The one slot shared by both kinds of treasure-tour level.</summary>
public class TreasureTourGameSave : GameSave
{
    [JsonProperty(Order = -2)] public GameMode gameMode;
}
