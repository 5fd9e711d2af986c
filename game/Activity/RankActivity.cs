using Engine;
using Newtonsoft.Json;
using Tessaro.CMDs;
using Tessaro.Profile;
using Tessaro.Reward;
using Varnel.VFramework;

namespace Tessaro.Activity;

/// <summary>An activity raced against generated opponents and ranked densely.</summary>
public abstract class RankActivity : Activity, ICanGetLocator<Entity>
{
    [JsonProperty(Order = 7)] public List<Npc> npcs = new();
    [JsonProperty(Order = 8)] public int playerScore;

    public abstract int NpcCount { get; }

    public abstract IReward[] GetRwds(int rank);

    /// <summary>A stored null list of opponents reads as none, so ranking and the reward run never fail on it.</summary>
    internal override void Sanitise()
    {
        base.Sanitise();
        npcs ??= new List<Npc>();
    }

    /// <summary>Brings the opponents' scores to the current clock (or to the participation's end).</summary>
    public abstract void UpdateNpcs();

    public override void OnJoin()
    {
        playerScore = 0;
        GenerateNpcs(NpcCount);
    }

    public override void OnReset()
    {
        playerScore = 0;
        base.OnReset();
    }

    public void GenerateNpcs(int count)
    {
        npcs.Clear();
        for (var i = 0; i < count; i++) npcs.Add(this.SendCommand<CmdRandomNpc, Npc>());
    }

    /// <summary>
    /// Sets each opponent's score from the whole minutes since start. Each opponent draws from its own
    /// generator seeded with its seed, so the shared generator's sequence is left alone.
    /// </summary>
    public void UpdateNpcs(DateTime start, Func<int, int, SeededRandom, float> scoreFunction)
    {
        var now = Clock.Now.Ticks;
        var end = now > participateEndTime ? participateEndTime : now;
        var span = end - start.Ticks;
        if (span <= 0) return;
        var minutes = (int)Math.Min(span / TimeSpan.TicksPerMinute, int.MaxValue);
        for (var i = 0; i < npcs.Count; i++)
        {
            var npc = npcs[i];
            var random = new SeededRandom(npc.seed);
            npc.score = MathF.Ceiling(scoreFunction(minutes, i, random));
            npcs[i] = npc;
        }
    }

    /// <summary>Dense rank of a score among the opponents and the player (last score, else the stored one); 0 when absent.</summary>
    public int ToNewRank(float score, int? lastScore = null)
    {
        var distinct = new SortedSet<int>(Comparer<int>.Create((a, b) => b.CompareTo(a))) { lastScore ?? playerScore };
        foreach (var npc in npcs) distinct.Add((int)npc.score);
        var target = (int)score;
        var rank = 1;
        foreach (var s in distinct)
        {
            if (s == target) return rank;
            rank++;
        }
        return 0;
    }

    /// <summary>How many opponents score strictly higher.</summary>
    public int GetPlayerIndex(float score)
    {
        var count = 0;
        foreach (var npc in npcs)
            if (npc.score > score) count++;
        return count;
    }

    public TimeSpan GetNpcPassedTimeSpan(DateTime now) => TimeSpan.FromTicks(now.Ticks - participateTime);
}
