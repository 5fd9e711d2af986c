/*
 * Covers sending commands through the service locator: creation on first use, the argument and
 * result shapes, failure in Init, and nested sends. Each test starts from a reset and freshly
 * initialised TestLocator, and the private command classes log to the shared calls list.
 */
using Varnel.VFramework;

namespace Kit.Tests.VFramework;

[Collection(KitCollection.Name)]
public sealed class CommandTests : IDisposable
{
    /// <summary>
    /// Static because the locator creates the commands itself and has no test instance to give
    /// them; the constructor clears it for each test.
    /// </summary>
    private static readonly List<string> calls = new();

    public CommandTests()
    {
        calls.Clear();
        // The delegate is static and shared with the service tests, so clearing it keeps
        // Initialize from registering services here.
        ServiceLocatorTests.Register = null;
        TestLocator.ResetForTests();
        TestLocator.Initialize();
    }

    public void Dispose() => TestLocator.ResetForTests();

    [Fact]
    public void A_command_is_made_and_initialised_once_then_reused()
    {
        var locator = TestLocator.I;
        Assert.Equal(1, locator.SendCommand<Counter, int>());
        Assert.Equal(2, locator.SendCommand<Counter, int>());
        Assert.Equal(new[] { "Counter.Init" }, calls);
        Assert.Same(locator, locator.Commands[typeof(Counter)].GetLocator());
    }

    [Fact]
    public void Every_shape_passes_its_arguments_and_result()
    {
        var locator = TestLocator.I;
        locator.SendCommand<Plain>();
        locator.SendCommand<WithArgs, (int, string)>((3, "x"));
        Assert.Equal(7, locator.SendCommand<Add, (int a, int b), int>((3, 4)));
        // Add logs nothing and is checked by its result alone, hence two entries.
        Assert.Equal(new[] { "Plain", "WithArgs 3 x" }, calls);
    }

    [Fact]
    public void Failing_init_reaches_the_sender_and_is_not_run_again()
    {
        var locator = TestLocator.I;
        Assert.Throws<InvalidOperationException>(() => locator.SendCommand<FailsInit>());
        // The second send goes straight to Execute. A rerun of Init would add a second
        // "FailsInit.Init".
        locator.SendCommand<FailsInit>();
        Assert.Equal(new[] { "FailsInit.Init", "FailsInit.Execute" }, calls);
    }

    [Fact]
    public void Inner_command_runs_before_the_outer_continues()
    {
        TestLocator.I.SendCommand<Outer>();
        Assert.Equal(new[] { "Outer before", "Plain", "Outer after" }, calls);
    }

    private sealed class Counter : AbstractCommand<int>
    {
        /// <summary>
        /// Lives in the command instance, so a result of 2 on the second send proves that the
        /// instance was reused.
        /// </summary>
        private int count;
        protected override void Init() => calls.Add("Counter.Init");
        protected override int Execute() => ++count;
    }

    private sealed class Plain : AbstractCommand
    {
        protected override void Execute() => calls.Add("Plain");
    }

    private sealed class WithArgs : AbstractCommandOnlyArgs<(int n, string s)>
    {
        protected override void Execute((int n, string s) args) => calls.Add($"WithArgs {args.n} {args.s}");
    }

    private sealed class Add : AbstractCommand<(int a, int b), int>
    {
        protected override int Execute((int a, int b) args) => args.a + args.b;
    }

    private sealed class FailsInit : AbstractCommand
    {
        private bool failed;

        protected override void Init()
        {
            calls.Add("FailsInit.Init");
            // Throws only once per instance, so a new instance on the second send would throw
            // again and fail the test.
            if (!failed)
            {
                failed = true;
                throw new InvalidOperationException("no");
            }
        }

        protected override void Execute() => calls.Add("FailsInit.Execute");
    }

    private sealed class Outer : AbstractCommand
    {
        protected override void Execute()
        {
            calls.Add("Outer before");
            GetLocator().SendCommand<Plain>();
            calls.Add("Outer after");
        }
    }
}
