using Engine;
using Newtonsoft.Json;
using Tessaro.CollectChallenge;
using Tessaro.GamePlay;
using Tessaro.Reward;
using Varnel.VFramework;

namespace Tessaro.Activity.Activities;

/// <summary>
/// A one-day weekday race: won games add the collect-challenge items gathered in them to the player's
/// score; at the end a dense rank of 10 or better earns undo and shuffle props.
/// </summary>
public abstract class CollectChallengeActivity : RankActivity
{
    /// <summary>
    /// Shows the end-of-event popup (rewards, rank, item type) and completes when it has closed; the popup's
    /// Collect button grants the rewards. While no popup is installed the rewards are granted directly.
    /// </summary>
    public static Func<IReward[], int, int, Task>? EndPopup { get; set; }

    private ICollectChallengeService collectChallengeService = null!;

    /// <summary>Written with the record and ignored when it is read.</summary>
    [JsonProperty(Order = 9)] public override int NpcCount => 49;

    public abstract int GetScoreType();

    public override void OnRegister(IActivityService service, DayPeriod period, long duration)
    {
        base.OnRegister(service, period, duration);
        collectChallengeService = this.GetService<ICollectChallengeService>();
        this.RegisterEvent<GameWinEvent>(OnGameWin);
    }

    private void OnGameWin(GameWinEvent e)
    {
        if (!IsParticipating(Clock.Now, out _)) return;
        var count = collectChallengeService.InGameCollectChallengeItemCount;
        if (count == 0) return;
        playerScore += count;
        service.SaveDoings(this);
    }

    public override IReward[] GetRwds(int rank) => rank switch
    {
        1 => new IReward[] { new UndoRwd(3), new ShuffleRwd(3) },
        2 => new IReward[] { new UndoRwd(2), new ShuffleRwd(2) },
        3 => new IReward[] { new UndoRwd(2), new ShuffleRwd(1) },
        _ => new IReward[] { new UndoRwd(1), new ShuffleRwd(1) },
    };

    public override void UpdateNpcs() => UpdateNpcs(new DateTime(participateTime), Score);

    /// <summary>
    /// The opponent curve: fast for 20 minutes, half speed to minute 60, then a trickle; weaker the later the
    /// opponent stands in the list; a multiple of 4. One draw per minute, in order.
    /// </summary>
    public float Score(int minutes, int index, SeededRandom random)
    {
        var c = Math.Clamp(index / (float)(NpcCount - 1), 0f, 1f);
        var f = MathF.Pow(1f - c, 5f);
        var s = 0f;
        for (var k = 0; k < minutes; k++)
        {
            var w = k < 20 ? 1f : k < 60 ? 0.5f : 0.004f;
            s += random.Range(0.9f, 1f) * (w * f);
        }
        if (index < 5) s += 1f;
        return 4f * MathF.Ceiling(s);
    }

    public override async Task CollectTask()
    {
        if (!CheckLegal())
        {
            Log.Info(GetType().Name + " is illegal.");
            return;
        }
        UpdateNpcs();
        var rank = ToNewRank(playerScore);
        if (rank > 10 || rank < 1) return;
        var rewards = GetRwds(rank);
        if (EndPopup is { } popup)
        {
            await popup(rewards, rank, GetScoreType());
            return;
        }
        foreach (var reward in rewards) reward.OnCollect(1);
    }
}
