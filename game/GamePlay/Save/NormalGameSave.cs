/*
 * Adds level, ccCount and score history to a saved board; ExistNormalSave compares the level
 * before offering it.
 */
using Newtonsoft.Json;
using Tessaro.Services;

namespace Tessaro.GamePlay.Save;

public class NormalGameSave : GameSave, IHaveScore
{
    [JsonProperty(Order = -3)] public int level;
    [JsonProperty(Order = -2)] public int ccCount;
    [JsonProperty(Order = 5)] public ScoreData ScoreData { get; set; }
    [JsonProperty(Order = 6)] public int HighestCombo { get; set; }
}
