using System.Numerics;
using Varnel.VFramework;

namespace Tessaro.Services;

public interface IGameScoreService : IService
{
    BindableProperty<int> CurrentScore { get; }
    BindableProperty<int> CurrentCombo { get; }
    int HighestCombo { get; }
    void LoadFromSave(IHaveScore save);
    void OnGameInit();
    ScoreData GetScoreData();
    void ClearCombo();
    float GetScorePercentage(int totalPairs);
    void OnTilesClamped(Vector3 center);
    /// <summary>Drops the queued score events of pair animations that were stopped before their tiles met.</summary>
    void DropPendingScoreAnims();
}
