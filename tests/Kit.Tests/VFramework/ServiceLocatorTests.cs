/*
 * Covers the service locator's life cycle: registration, start-up order, lookup, failure and late
 * registration. A test puts its registrations in the static Register delegate, then calls
 * TestLocator.Initialize, whose Init override invokes that delegate. The nested services log their
 * Init and Start calls to the static Calls list, which the tests compare. Both statics and the
 * locator outlive a test, so the constructor and Dispose reset them.
 */
using Varnel.VFramework;

namespace Kit.Tests.VFramework;

[Collection(KitCollection.Name)]
public sealed class ServiceLocatorTests : IDisposable
{
    internal static readonly List<string> Calls = new();
    /// <summary>
    /// Other test classes set this to null as well. They share one xUnit collection with this
    /// class, so they do not run in parallel with it.
    /// </summary>
    internal static Action<ServiceLocator<TestLocator>>? Register;

    public ServiceLocatorTests()
    {
        Calls.Clear();
        TestLocator.ResetForTests();
    }

    public void Dispose()
    {
        TestLocator.ResetForTests();
        Register = null;
    }

    [Fact]
    public void Start_up_runs_every_init_then_each_start_before_marking_it()
    {
        Register = l =>
        {
            l.RegisterService<IA>(new A());
            l.RegisterService<IB>(new B());
            l.RegisterService<IC>(new C());
        };
        TestLocator.Initialize();
        // A sees its own flag as False during Start, while B then sees A's as True: the flag is
        // set after each service's Start, before the next one begins.
        Assert.Equal(new[] { "A.Init", "B.Init", "C.Init", "A.Start(A:False)", "B.Start(A:True)", "C.Start(B:True)" }, Calls);
        Assert.True(TestLocator.I.IsInitialized);
        Assert.Equal(new[] { "A", "B", "C" }, TestLocator.I.Services.Select(s => s.GetType().Name));
    }

    [Fact]
    public void Init_sees_the_locator_and_services_registered_after_it()
    {
        Register = l =>
        {
            l.RegisterService<IA>(new A { LookUpLater = true });
            // Registered after A, yet A's Init finds it, because Init calls wait until the whole
            // delegate has run.
            l.RegisterService<IB>(new B());
        };
        TestLocator.Initialize();
        Assert.Contains("A found B", Calls);
    }

    [Fact]
    public void Second_initialize_does_nothing()
    {
        Register = l => l.RegisterService<IA>(new A());
        TestLocator.Initialize();
        TestLocator.Initialize();
        Assert.Single(Calls, c => c == "A.Init");
    }

    [Fact]
    public void Failing_init_stops_start_up_and_is_not_retried()
    {
        Register = l =>
        {
            l.RegisterService<IA>(new A());
            l.RegisterService<IB>(new B { Throw = true });
            l.RegisterService<IC>(new C());
        };
        var e = Assert.Throws<InvalidOperationException>(TestLocator.Initialize);
        Assert.Equal("B failed", e.Message);
        Assert.Equal(new[] { "A.Init", "B.Init" }, Calls);
        // The instance can still be read after a failed start-up; only its flag shows that
        // start-up did not finish.
        Assert.False(TestLocator.I.IsInitialized);
        TestLocator.Initialize();
        // Still the two entries from the first attempt, so the second Initialize ran no Init at
        // all.
        Assert.Equal(2, Calls.Count);
    }

    [Fact]
    public void Lookup_is_by_exact_registration_type()
    {
        // AB implements both interfaces but is registered under IA only, so asking for IB must
        // fail.
        Register = l => l.RegisterService<IA>(new AB());
        TestLocator.Initialize();
        var e = Assert.Throws<ServiceNotFoundException>(() => TestLocator.I.GetService<IB>());
        Assert.Equal("Service IB not found", e.Message);
        // Despite its name, TryGetService throws for a missing service instead of returning false.
        Assert.Throws<ServiceNotFoundException>(() => TestLocator.I.TryGetService<IB>(out _));
        Assert.IsType<AB>(TestLocator.I.GetService<IA>());
    }

    [Fact]
    public void Duplicate_registration_raises_and_keeps_the_first()
    {
        var first = new A();
        Register = l =>
        {
            l.RegisterService<IA>(first);
            // Caught inside the delegate, so start-up carries on and the first A stays registered.
            var e = Assert.Throws<ServiceAlreadyExistsException>(() => l.RegisterService<IA>(new A()));
            Assert.Equal("Service IA already exists", e.Message);
        };
        TestLocator.Initialize();
        Assert.Same(first, TestLocator.I.GetService<IA>());
    }

    [Fact]
    public void Late_registration_is_brought_up_inside_the_call()
    {
        Register = l =>
        {
            l.RegisterService<IA>(new A());
            l.RegisterService<IB>(new B());
        };
        TestLocator.Initialize();
        // Drops the start-up entries so that only the late registration is compared.
        Calls.Clear();
        var c = new C();
        // Start-up is already over, so this call itself runs Init, then Start, and sets the flag
        // before it returns.
        TestLocator.I.RegisterService<IC>(c);
        Assert.Equal(new[] { "C.Init", "C.Start(B:True)" }, Calls);
        Assert.True(c.IsInitialized);
    }

    [Fact]
    public void Reading_the_instance_before_initialize_names_the_locator()
    {
        var e = Assert.Throws<InvalidOperationException>(() => TestLocator.I);
        Assert.Equal($"{typeof(TestLocator).FullName} is not initialized", e.Message);
    }

    public interface IA : IService;
    public interface IB : IService;
    public interface IC : IService;

    private sealed class A : AbstractService, IA
    {
        public bool LookUpLater;

        protected override void Init()
        {
            Calls.Add("A.Init");
            // Goes through the static TestLocator.I, which shows that the instance is readable
            // while services are still being initialised.
            if (LookUpLater && TestLocator.I.GetService<IB>() is not null) Calls.Add("A found B");
        }

        protected override void Start() => Calls.Add($"A.Start(A:{IsInitialized})");
    }

    private sealed class B : AbstractService, IB
    {
        public bool Throw;

        protected override void Init()
        {
            Calls.Add("B.Init");
            if (Throw) throw new InvalidOperationException("B failed");
        }

        /// <summary>
        /// GetService throws when IA is missing, so a test that starts B must register an IA too.
        /// </summary>
        protected override void Start() => Calls.Add($"B.Start(A:{locator.GetService<IA>().IsInitialized})");
    }

    private sealed class C : AbstractService, IC
    {
        protected override void Init() => Calls.Add("C.Init");

        protected override void Start()
        {
            var b = locator.TryGetService<IB>(out var found) && found.IsInitialized;
            Calls.Add($"C.Start(B:{b})");
        }
    }

    private sealed class AB : AbstractService, IA, IB;
}

/// <summary>
/// Concrete locator shared by the locator, command and event tests; its registrations come from the
/// Register delegate, and a null delegate gives a locator without services.
/// </summary>
public sealed class TestLocator : ServiceLocator<TestLocator>
{
    public override void Init() => ServiceLocatorTests.Register?.Invoke(this);
}
