/*
 * Checks the two ways the particle service plays effects, in a booted game stepped frame by frame.
 * QueueParticle lines up requests per effect name and plays them in later frames on one reused
 * instance, which goes inactive when it finishes. CreateParticle gives the caller a separate
 * instance, which lives until the caller destroys it. Both kinds sit under the service's Holder
 * with the same object name, which is how the tests find and count them.
 */
using System.Numerics;
using Engine;
using Tessaro.Particles;
using Varnel.Particle;

namespace Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class ParticlePoolTests : IDisposable
{
    private readonly GameBoot boot = new();

    public void Dispose() => boot.Dispose();

    private IParticleSystemService Pool => boot.Get<IParticleSystemService>();

    /// <summary>
    /// Finds the instance by its clone name, so "chest_0" becomes "p_chest_0(Clone)", and gives
    /// null if there is none. A created effect has the same name, so this is only unambiguous where
    /// effects are merely queued.
    /// </summary>
    private ParticleSystem? Reused(string name) =>
        ((AbstractParticleSystemSystem)Pool).Holder!.Find("p_" + name + "(Clone)")?.SceneObject.GetComponent<ParticleSystem>();

    [Fact]
    public void One_queued_request_per_name_plays_per_frame_on_one_instance()
    {
        var played = new List<Vector3>();
        // The x coordinate carries the request number, so the recorded positions show the order of
        // play.
        for (var i = 0; i < 3; i++)
            Pool.QueueParticle("combo_0", new Vector3(i, 0, 0), 0.75f, ps => played.Add(ps.Transform.Position));
        Pool.QueueParticle("chest_0", Vector3.Zero, 1f);
        Pool.QueueParticle("chest_1", Vector3.Zero, 1f);
        Assert.Empty(played); // nothing plays in the frame it is asked for
        // One frame plays one combo_0 request, yet both chests start too, because each name has
        // its own queue. Two more frames use up the remaining combo_0 requests.
        boot.World.Step();
        Assert.Single(played);
        Assert.True(Reused("chest_0")!.IsPlaying);
        Assert.True(Reused("chest_1")!.IsPlaying);
        boot.World.Step(2);
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0) }, played);
        var instance = Reused("combo_0")!;
        Assert.Single(((AbstractParticleSystemSystem)Pool).Holder!.GetComponentsInChildren<ParticleSystem>(),
            p => p.SceneObject.Name.StartsWith("p_combo_0", StringComparison.Ordinal));
        // The requested scale must reach every transform in the effect, not just its root.
        Assert.All(instance.SceneObject.GetComponentsInChildren<Transform>(), t => Assert.Equal(new Vector3(0.75f), t.LocalScale));
        Assert.Equal(ParticleSimulationSpace.World, instance.Main.SimulationSpace);
    }

    [Fact]
    public void A_finished_effect_waits_inactive_for_its_next_request()
    {
        Pool.QueueParticle("cc_3", Vector3.Zero, 1f);
        boot.World.Step();
        var instance = Reused("cc_3")!;
        // The instance is deactivated, not destroyed, so the same reference is checked again after
        // the second request.
        Assert.True(boot.World.RunUntil(() => !instance.SceneObject.ActiveSelf, 5f));
        Pool.QueueParticle("cc_3", Vector3.One, 1f);
        boot.World.Step();
        Assert.True(instance.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, instance.Transform.Position);
    }

    [Fact]
    public void A_missing_effect_loses_its_request_and_the_others_go_on()
    {
        Pool.QueueParticle("nothing_here", Vector3.Zero, 1f);
        Pool.QueueParticle("rect_0", Vector3.Zero, 1f);
        boot.World.Step();
        // The report may name the effect in the log message or in the attached exception; either
        // is accepted.
        Assert.Contains(boot.World.Errors, e => e.Message.Contains("nothing_here", StringComparison.Ordinal) || (e.Exception?.Message.Contains("p_nothing_here", StringComparison.Ordinal) ?? false));
        Assert.True(Reused("rect_0")!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("trail_2")]
    [InlineData("trail_3")]
    [InlineData("combo_3")]
    public void Created_effects_belong_to_the_caller_and_go_after_their_delay(string name)
    {
        var ps = Pool.CreateParticle(name);
        Pool.QueueParticle(name, Vector3.Zero);
        boot.World.Step();
        var holder = ((AbstractParticleSystemSystem)Pool).Holder!;
        // One created and one pooled instance. Passing true counts inactive objects as well, so a
        // pooled effect that has already finished is still found.
        Assert.Equal(2, holder.GetComponentsInChildren<ParticleSystem>(true).Count(p => p.SceneObject.Name == "p_" + name + "(Clone)"));
        ps.DelayDestroy(1f);
        // Runs just past the 1 s delay, after which only the pooled instance may remain.
        boot.World.RunSeconds(1.1f);
        Assert.True(ps.IsDestroyed);
        Assert.Single(holder.GetComponentsInChildren<ParticleSystem>(true), p => p.SceneObject.Name == "p_" + name + "(Clone)");
    }
}
