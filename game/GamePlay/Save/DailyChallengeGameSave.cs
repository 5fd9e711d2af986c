/*
 * Adds the daily date and score history to a saved board; GameSaveService rejects an unset date on
 * reading.
 */
using Newtonsoft.Json;
using Tessaro.Services;

namespace Tessaro.GamePlay.Save;

public class DailyChallengeGameSave : GameSave, IHaveScore
{
    [JsonProperty(Order = -2)] public DateTime dailyDate;
    [JsonProperty(Order = 5)] public ScoreData ScoreData { get; set; }
    [JsonProperty(Order = 6)] public int HighestCombo { get; set; }
}
