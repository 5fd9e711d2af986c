/*
 * Pins down when a BindableProperty calls its callbacks and in what order. F and G log a letter
 * and the value into calls, which is fresh for each test because xUnit builds a new class instance
 * each time.
 */
using Varnel.VFramework;

namespace Kit.Tests.VFramework;

public sealed class BindablePropertyTests
{
    private readonly List<string> calls = new();

    private void F(int v) => calls.Add($"f{v}");
    private void G(int v) => calls.Add($"g{v}");

    [Fact]
    public void Every_write_notifies_even_when_unchanged()
    {
        var p = new BindableProperty<int>(1).Register(F).Register(G);
        p.Value = 2;
        p.Value = 2;
        Assert.Equal(new[] { "f2", "g2", "f2", "g2" }, calls);
    }

    [Fact]
    public void Register_and_invoke_calls_only_the_new_callback()
    {
        var p = new BindableProperty<int>().Register(G);
        // Stores 5 without calling G, so the one expected entry comes from RegisterAndInvoke.
        p.SetWithoutInvoke(5);
        p.RegisterAndInvoke(F);
        Assert.Equal(new[] { "f5" }, calls);
        Assert.Equal(5, p.Value);
    }

    [Fact]
    public void Unregister_removes_one_occurrence_at_a_time()
    {
        var p = new BindableProperty<int>().Register(F).Register(F);
        p.Value = 1;
        // Takes away one of the two F entries and ignores G, which was not registered: writing 2
        // logs one "f2", and 3 logs nothing.
        p.UnRegister(F).UnRegister(G);
        p.Value = 2;
        p.UnRegister(F);
        p.Value = 3;
        Assert.Equal(new[] { "f1", "f1", "f2" }, calls);
    }

    [Fact]
    public void A_callback_added_during_a_pass_runs_from_the_next_write()
    {
        var p = new BindableProperty<int>();
        p.Register(v => { calls.Add($"a{v}"); p.Register(G); });
        p.Value = 1;
        Assert.Equal(new[] { "a1" }, calls);
        calls.Clear();
        // This pass adds a second G, which waits as the first did, so "g2" appears once.
        p.Value = 2;
        Assert.Equal(new[] { "a2", "g2" }, calls);
    }

    [Fact]
    public void A_failing_callback_keeps_the_value_and_stops_the_pass()
    {
        var p = new BindableProperty<int>().Register(F).Register(_ => throw new InvalidOperationException()).Register(G);
        // The value is stored before the callbacks run, so 4 survives the exception although G is
        // not reached.
        Assert.Throws<InvalidOperationException>(() => p.Value = 4);
        Assert.Equal(4, p.Value);
        Assert.Equal(new[] { "f4" }, calls);
    }
}
