namespace Tessaro.Reward;

/// <summary>One grantable reward: what it is, how it is shown and how it grants itself.</summary>
public interface IReward
{
    string Name { get; }
    int Count { get; }
    string IconPath { get; }

    /// <summary>Grants multiply × Count units; each call grants again.</summary>
    void OnCollect(int multiply);
}
