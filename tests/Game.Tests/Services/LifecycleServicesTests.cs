/*
 * Exercises the lifecycle services held by the static Entity: their registration order, auto save,
 * the second ticker and the screen-change event. Each test gets a new TestWorld and a newly
 * initialized Entity, then drives focus, pause, frames and window size through the world and
 * checks which callbacks ran. Entity is shared static state, so it is reset both before and after
 * every test.
 */
using Engine;
using Tessaro;
using Tessaro.Services;
using Varnel.VFramework;

namespace Game.Tests.Services;

[Collection(GameCollection.Name)]
public sealed class LifecycleServicesTests : IDisposable
{
    private readonly TestWorld world = new();

    public LifecycleServicesTests()
    {
        // The world field is initialized before this body runs, so the services start with a
        // TestWorld already in place.
        Entity.ResetForTests();
        Entity.Initialize();
    }

    public void Dispose()
    {
        Entity.ResetForTests();
        world.Dispose();
    }

    [Fact]
    public void Registered_services_keep_the_fixed_order()
    {
        var names = Entity.I.Registered.Select(t => t.Name).ToList();
        // IndexOf gives -1 for a service that RegistrationOrder doesn't list. Sorted positions
        // prove the order even if some listed names are not registered.
        var positions = names.Select(n => Array.IndexOf(Entity.RegistrationOrder, n)).ToList();
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.OrderBy(p => p), positions);
        Assert.All(Entity.I.Services, s => Assert.True(s.IsInitialized));
    }

    [Fact]
    public void Auto_save_runs_once_per_leave()
    {
        var saves = 0;
        Entity.I.GetService<IAutoSaveService>().RegisterAutoStorage(() => saves++);
        // Losing focus and then pausing is one leave, so the pair saves once.
        world.Focus(false);
        world.Pause(true);
        world.Pause(false);
        world.Focus(true);
        Assert.Equal(1, saves);
        // Three losses with no return between them add two saves, not three: 1 + 2 = 3.
        world.Focus(false);
        world.Focus(false);
        world.Focus(false);
        Assert.Equal(3, saves);
    }

    [Fact]
    public void Ticker_ticks_each_second_and_once_on_return_and_survives_a_failing_listener()
    {
        var ticks = new List<DateTime>();
        var ticker = Entity.I.GetService<ISecTickerService>();
        // Registered first, so the recording listener only gets its ticks if the exception is
        // contained.
        ticker.Register(_ => throw new InvalidOperationException("listener broke"));
        ticker.Register(ticks.Add);
        world.Step();
        Assert.Single(ticks);
        // The first step has already ticked once; crossing two more seconds makes 3, and the extra
        // 0.01 s keeps rounding from missing the last one.
        world.RunSeconds(2.01f);
        Assert.Equal(3, ticks.Count);
        world.Focus(false);
        world.Pause(true);
        world.Pause(false);
        world.Focus(true);
        Assert.Equal(4, ticks.Count);
        Assert.Contains(world.Errors, e => e.Message.Contains("second-ticker listener"));
    }

    [Fact]
    public void A_window_resize_raises_the_screen_change_once_at_the_end_of_the_frame()
    {
        var changes = 0;
        var screen = Entity.I.GetService<IScreenService>();
        screen.ScreenChangeEvent += () => changes++;
        world.Step();
        world.SetScreenSize(1280, 720);
        world.Step();
        world.Step();
        Assert.Equal(1, changes);
        Assert.Single(world.Log, e => e.Message == "Screen Change");
    }
}
