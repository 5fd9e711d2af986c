/*
 * Checks that a MonoSingleton creates itself on first access to I, keeps the first instance, and
 * can be created again after destruction. Each test runs in its own TestWorld.
 */
using Engine;
using Varnel.VFramework;

namespace Kit.Tests.VFramework;

[Collection(KitCollection.Name)]
public sealed class SingletonTests
{
    private sealed class TimerSystem : MonoSingleton<TimerSystem>
    {
        /// <summary>
        /// Static, so it carries over between tests; those that compare it set it to 0 first.
        /// </summary>
        public static int Awakened;
        protected override void GetAwake() => Awakened++;
    }

    [Fact]
    public void First_use_makes_an_object_named_after_the_type()
    {
        using var world = new TestWorld();
        TimerSystem.Awakened = 0;
        var first = TimerSystem.I;
        Assert.Equal("TimerSystem", first.SceneObject.Name);
        Assert.Same(first, TimerSystem.I);
        Assert.Equal(1, TimerSystem.Awakened);
    }

    [Fact]
    public void A_later_component_removes_its_own_object()
    {
        using var world = new TestWorld();
        TimerSystem.Awakened = 0;
        var first = TimerSystem.I;
        var second = new SceneObject("Other", typeof(TimerSystem));
        world.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, TimerSystem.I);
        // The duplicate is removed without GetAwake being run for it, so the count stays at 1.
        Assert.Equal(1, TimerSystem.Awakened);
    }

    [Fact]
    public void A_destroyed_instance_is_made_again()
    {
        using var world = new TestWorld();
        var first = TimerSystem.I;
        Engine.Object.DestroyImmediate(first.SceneObject);
        Assert.True(TimerSystem.IsNull);
        Assert.NotSame(first, TimerSystem.I);
    }
}
