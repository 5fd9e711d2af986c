/*
 * Checks the UI service after boot, its timed input lock and the helper that waits for tweens.
 * Each test boots its own game. The two tests with waits install the world's context first and
 * then step frames until the wait reports completion, instead of awaiting it.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Tessaro;
using Tessaro.UI;
using Varnel.UI;

namespace Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class UIServiceTests
{
    [Fact]
    public void The_ui_service_is_the_kits_manager_and_builds_its_root_at_boot()
    {
        using var boot = new GameBoot();
        var ui = boot.Get<IUIService>();
        Assert.Same(ui, UIManager.I);
        Assert.NotNull(ui.UICamera);
        // The index is the same in the fixed order and in the actual list, so a service added
        // before this one breaks both checks.
        Assert.Equal("IUIService", Entity.RegistrationOrder[3]);
        Assert.Equal(typeof(IUIService), Entity.I.Registered[3]);
    }

    [Fact]
    public void Lock_for_holds_input_for_its_game_time_and_overlaps_count_twice()
    {
        using var boot = new GameBoot();
        boot.World.InstallContext();
        var ui = boot.Get<IUIService>();
        var startFrame = Time.FrameCount;
        var first = ui.LockFor(200);
        boot.World.RunSeconds(0.1f);
        // Taken halfway through the first lock. Locks are counted, not merged, so input stays held
        // until the second one ends as well.
        var second = ui.LockFor(200);
        Assert.Equal(2, ((UIManager)ui).LockCount);
        boot.World.RunUntil(() => first.IsCompleted);
        // 200 ms is 12 frames at 60 per second; up to two more are allowed for starting and
        // finishing the wait.
        Assert.InRange(Time.FrameCount - startFrame, 12, 14);
        Assert.True(ui.IsLockInput());
        boot.World.RunUntil(() => second.IsCompleted);
        Assert.False(ui.IsLockInput());
    }

    [Fact]
    public void Waiting_for_animations_follows_chained_tweens_for_the_given_passes()
    {
        using var boot = new GameBoot();
        boot.World.InstallContext();
        var t = new SceneObject("Pair").Transform;
        var started = 0;
        void Chain()
        {
            started++;
            // Each finished link starts the next under the same id, so the id never falls idle for
            // long.
            t.MoveBy(new Vector3(1, 0, 0), 0.1f).SetId("pair_anim").OnComplete(Chain);
        }
        Chain();
        var wait = AnimationWaitUtils.WaitForAnimationDone(3, "pair_anim", "ccc_show");
        boot.World.RunUntil(() => wait.IsCompleted, 2f);
        Assert.True(wait.IsCompletedSuccessfully);
        // Three passes wait out links one to three, and the end of the third has already started
        // the fourth.
        Assert.Equal(4, started); // the fourth link is still playing
        Assert.True(Tween.IsTweening("pair_anim"));
        Assert.True(AnimationWaitUtils.WaitForAnimationDone(3, "nothing").IsCompleted);
        // The chain would restart itself forever, so it has to be killed by its id.
        Tween.KillById("pair_anim");
    }
}
