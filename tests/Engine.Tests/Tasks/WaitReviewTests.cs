/*
 * Checks that waits, tweens and sequences given NaN as a time still finish within a step or two,
 * because comparisons such as elapsed >= NaN are false and could otherwise keep an await pending
 * forever.
 */
using Engine.Tasks;
using Engine.Tests.Core;
using Engine.Tweening;

namespace Engine.Tests.Tasks;

[Collection(EngineCollection.Name)]
public sealed class WaitReviewTests
{
    [Theory]
    [InlineData(DelayClock.Scaled)]
    [InlineData(DelayClock.Unscaled)]
    [InlineData(DelayClock.Real)]
    public void A_wait_of_no_number_of_seconds_ends_at_once(DelayClock clock)
    {
        using var world = new TestWorld();
        var wait = Wait.Seconds(float.NaN, clock);
        world.Step();
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_tween_of_no_number_of_seconds_ends_at_its_end_value_and_its_await_ends()
    {
        using var world = new TestWorld();
        var x = 0f;
        // Both the duration and the delay are NaN, so neither may block the tween from writing its
        // end value 5.
        var t = Tween.To(() => x, v => x = v, 5f, float.NaN).SetDelay(float.NaN);
        var wait = Wait.ForTween(t);

        world.Step(2);

        Assert.Equal(5f, x);
        Assert.False(t.IsActive);
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_sequence_with_an_interval_of_no_number_of_seconds_still_reaches_its_end()
    {
        using var world = new TestWorld();
        var called = false;
        // NaN enters twice, as an interval and as an insert position; the callback appended after
        // the interval must still run.
        var s = Sequence.Create().AppendInterval(float.NaN).AppendCallback(() => called = true).InsertCallback(float.NaN, () => { });
        var wait = Wait.ForTween(s);

        world.Step(2);

        Assert.True(called);
        Assert.True(wait.IsCompletedSuccessfully);
    }
}
