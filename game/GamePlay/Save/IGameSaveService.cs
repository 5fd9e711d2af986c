using Varnel.VFramework;

namespace Tessaro.GamePlay.Save;

public interface IGameSaveService : IService
{
    /// <summary>True when a normal save exists for the current normal level; the record is given out either way.</summary>
    bool ExistNormalSave(out NormalGameSave? save);
    bool ExistDailyChallengeSave(out DailyChallengeGameSave? save);
    bool ExistTreasureTourSave(out TreasureTourGameSave? save);
    /// <summary>Writes the slot of the current mode, only while a non-empty board is being played.</summary>
    void SaveGame();
    void ClearSave();
}
