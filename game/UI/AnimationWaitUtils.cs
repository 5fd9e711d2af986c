using Engine.Tasks;
using Engine.Tweening;

namespace Tessaro;

/// <summary>Waits for the board's animations to finish before a result panel comes.</summary>
public static class AnimationWaitUtils
{
    /// <summary>
    /// In at most <paramref name="times"/> passes, waits until no playing tween has one of the ids or targets;
    /// each pass also catches the tweens started while the one before was waiting.
    /// </summary>
    public static async Task WaitForAnimationDone(int times, params object[] ids)
    {
        var playing = new List<Tween>();
        for (var pass = 0; pass < times; pass++)
        {
            playing.Clear();
            foreach (var id in ids) Tween.CollectPlaying(id, playing);
            if (playing.Count == 0) return;
            await Wait.All(playing);
        }
    }
}
