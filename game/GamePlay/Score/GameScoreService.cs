/*
 * Turns paired TileCollectEvents into a running total, a combo and a queue of pending
 * ScoreAnimEvents. The total is updated at once without notifying, while OnTilesClamped later
 * releases one queued event per finished pair animation. OnGameInit resets this state for a new
 * board, and GetScoreData and LoadFromSave carry the totals into and out of a save.
 */
using System.Numerics;
using Engine;
using Tessaro.GamePlay;
using Varnel.VFramework;

namespace Tessaro.Services;

/// <summary>
/// The score of the running board: 200 points a pair plus 40 per combo step (at most ten). A pair's points
/// reach the screen only when its animation shows the tiles meeting.
/// </summary>
public sealed class GameScoreService : AbstractService, IGameScoreService
{
    /// <summary>
    /// Holds running totals, not single gains: pairs worth 240 and 280 push 240 and then 520. The
    /// top is the current score.
    /// </summary>
    private readonly Stack<int> scoreStack = new(128);
    private readonly Queue<ScoreAnimEvent> scoreAnimQueue = new(8);

    public BindableProperty<int> CurrentScore { get; } = new(0);
    public BindableProperty<int> CurrentCombo { get; } = new(0);
    public int HighestCombo { get; private set; }

    protected override void Init() => locator.RegisterEvent<TileCollectEvent>(OnTileCollect);

    protected override void DeInit() => locator.UnRegisterEvent<TileCollectEvent>(OnTileCollect);

    /// <summary>
    /// Combo 1 gives 240, combo 10 gives 600, and higher combos stay at 600.
    /// </summary>
    public static int GetScore(int combo) => 200 + 40 * Math.Min(combo, 10);

    /// <summary>Every pair in one combo.</summary>
    public static int GetMaxScore(int pairs) => pairs <= 10 ? (20 * pairs + 220) * pairs : 600 * pairs - 1800;

    /// <summary>Every pair at combo 1.</summary>
    public static int GetMinScore(int pairs) => 240 * pairs;

    private void OnTileCollect(TileCollectEvent e)
    {
        if (!e.paired) return;
        var combo = CurrentCombo.Value + 1;
        // Set without notifying, as is the score below; the queued event carries both values to
        // the screen later.
        CurrentCombo.SetWithoutInvoke(combo);
        HighestCombo = Math.Max(HighestCombo, combo);
        var add = GetScore(combo);
        scoreStack.Push((scoreStack.Count > 0 ? scoreStack.Peek() : 0) + add);
        CurrentScore.SetWithoutInvoke(scoreStack.Peek());
        scoreAnimQueue.Enqueue(new ScoreAnimEvent { scoreAdd = add, currentScore = CurrentScore.Value, currentCombo = combo });
    }

    public void OnTilesClamped(Vector3 center)
    {
        // Events leave in pairing order. After the queue has been cleared, a late animation finds
        // nothing and sends nothing.
        if (!scoreAnimQueue.TryDequeue(out var e)) return;
        e.position = center;
        locator.SendEvent(e);
    }

    public void DropPendingScoreAnims() => scoreAnimQueue.Clear();

    /// <summary>
    /// Ends the combo but keeps the score and HighestCombo; events still queued are dropped, so
    /// those points are not announced.
    /// </summary>
    public void ClearCombo()
    {
        CurrentCombo.Value = 0;
        scoreAnimQueue.Clear();
    }

    public void OnGameInit()
    {
        scoreStack.Clear();
        scoreAnimQueue.Clear();
        CurrentCombo.Value = 0;
        CurrentScore.Value = 0;
        HighestCombo = 0;
    }

    public ScoreData GetScoreData()
    {
        var list = new List<int>(scoreStack);
        // A stack enumerates from its top, newest first, so the list is reversed to store the
        // oldest total first.
        list.Reverse();
        return new ScoreData { score = list };
    }

    public void LoadFromSave(IHaveScore save)
    {
        scoreStack.Clear();
        var history = save.ScoreData.score;
        if (history is not null)
        {
            // Pushing oldest first puts the latest total back on top, where the current score is
            // read from.
            foreach (var s in history) scoreStack.Push(s);
            HighestCombo = save.HighestCombo;
        }
        CurrentCombo.Value = 0;
        CurrentScore.Value = scoreStack.Count > 0 ? scoreStack.Peek() : 0;
    }

    /// <summary>The share shown on the normal win screen; -1 when every pair scored the minimum.</summary>
    public float GetScorePercentage(int totalPairs)
    {
        var min = GetMinScore(totalPairs);
        var max = GetMaxScore(totalPairs);
        if (CurrentScore.Value == min) return -1f;
        var r = GameRandom.Range(0.75f, 0.8f);
        // With 3 pairs the minimum is 720 and the maximum 840, so a score of 780 gives t = 0.5.
        // For one pair both bounds are 240, and the first branch avoids dividing by zero.
        var t = max == min ? 1f : Math.Clamp((CurrentScore.Value - min) / (float)(max - min), 0f, 1f);
        // Scales from the random base r up to 0.9999, so the share never reaches 1.
        return r + (0.9999f - r) * t;
    }
}
