/*
 * Covers the locator's event bus: handler order, removal, exceptions, and changes or sends made
 * while a send is running. Each test gets a new TestLocator without services, seen through
 * IServiceLocator. Handlers A, B and C log their letter and the event's N, so the expected arrays
 * show the exact call order.
 */
using Varnel.VFramework;

namespace Kit.Tests.VFramework;

[Collection(KitCollection.Name)]
public sealed class EventBusTests : IDisposable
{
    private readonly List<string> calls = new();
    private readonly IServiceLocator bus;

    public EventBusTests()
    {
        ServiceLocatorTests.Register = null;
        TestLocator.ResetForTests();
        TestLocator.Initialize();
        bus = TestLocator.I;
    }

    public void Dispose() => TestLocator.ResetForTests();

    private struct Ping { public int N; }
    private struct Pong;

    private void A(Ping p) => calls.Add($"A{p.N}");
    private void B(Ping p) => calls.Add($"B{p.N}");
    private void C(Ping p) => calls.Add($"C{p.N}");

    [Fact]
    public void Handlers_run_in_registration_order_and_duplicates_run_twice()
    {
        bus.RegisterEvent<Ping>(A);
        bus.RegisterEvent<Ping>(B);
        bus.RegisterEvent<Ping>(A);
        bus.SendEvent(new Ping { N = 1 });
        // Removes the last matching entry: A, B, A becomes A, B, so the second send logs A2 before
        // B2.
        bus.UnRegisterEvent<Ping>(A);
        bus.SendEvent(new Ping { N = 2 });
        Assert.Equal(new[] { "A1", "B1", "A1", "A2", "B2" }, calls);
    }

    [Fact]
    public void Removing_the_last_handler_removes_the_entry()
    {
        bus.RegisterEvent<Ping>(A);
        bus.UnRegisterEvent<Ping>(A);
        // Removing a handler when its event type has no entry must pass quietly, as must the Pong
        // removal below.
        bus.UnRegisterEvent<Ping>(B);
        bus.UnRegisterEvent<Pong>(_ => { });
        Assert.False(bus.Events.ContainsKey(typeof(Ping)));
        bus.SendEvent(new Ping());
        Assert.Empty(calls);
    }

    [Fact]
    public void A_throwing_handler_stops_the_send_and_reaches_the_sender()
    {
        bus.RegisterEvent<Ping>(A);
        bus.RegisterEvent<Ping>(_ => throw new InvalidOperationException("boom"));
        bus.RegisterEvent<Ping>(C);
        Assert.Throws<InvalidOperationException>(() => bus.SendEvent(new Ping()));
        // N defaults to 0, hence "A0"; C comes after the throwing handler and is not called.
        Assert.Equal(new[] { "A0" }, calls);
    }

    [Fact]
    public void A_send_calls_the_list_it_started_with()
    {
        bus.RegisterEvent<Ping>(p =>
        {
            calls.Add("first");
            // Both changes count from the next send. The first send still calls C and not B; the
            // second calls B once, since the B added during that pass has to wait.
            bus.RegisterEvent<Ping>(B);
            bus.UnRegisterEvent<Ping>(C);
        });
        bus.RegisterEvent<Ping>(C);
        bus.SendEvent(new Ping());
        Assert.Equal(new[] { "first", "C0" }, calls);
        calls.Clear();
        bus.SendEvent(new Ping());
        Assert.Equal(new[] { "first", "B0" }, calls);
    }

    [Fact]
    public void A_nested_send_completes_before_the_next_handler()
    {
        bus.RegisterEvent<Ping>(_ => { calls.Add("ping1"); bus.SendEvent(new Pong()); });
        bus.RegisterEvent<Ping>(_ => calls.Add("ping2"));
        bus.RegisterEvent<Pong>(_ => calls.Add("pong"));
        bus.SendEvent(new Ping());
        // SendEvent is synchronous, so "pong" lands between the two Ping handlers.
        Assert.Equal(new[] { "ping1", "pong", "ping2" }, calls);
    }
}
