/*
 * Checks when BaseExperimentManager draws experiment groups: new-user experiments at the first
 * launch, old-user ones after a version change, and none at a plain relaunch. Store plays the part
 * of the saved data and outlives the managers, so a second Manager on the same Store is a
 * relaunch, or an update if its version differs. Experiments are stored as their ToString text and
 * restored through FromString, and Exp.Draws counts how often a group was really drawn.
 */
using Engine;
using Varnel.Experiment;

namespace Kit.Tests.Experiment;

[Collection(KitCollection.Name)]
public sealed class ExperimentManagerTests
{
    private sealed class Store
    {
        public readonly Dictionary<string, string> Strings = new();
        public readonly Dictionary<string, int> Ints = new();
        public int Saves;
    }

    private sealed class Manager : BaseExperimentManager
    {
        private readonly Store store;
        private readonly string version;

        /// <summary>
        /// withOld also registers ExpOld, which lets a test bring in that experiment only with an
        /// update.
        /// </summary>
        public Manager(Store store, string version, bool withOld = false)
        {
            this.store = store;
            this.version = version;
            RegisterExperiment<ExpNew>();
            if (withOld) RegisterExperiment<ExpOld>();
        }

        protected override string CurrentVersion => version;
        protected override void SetInt(string key, int value) => store.Ints[key] = value;
        protected override void SetString(string key, string value) => store.Strings[key] = value;
        /// <summary>
        /// A missing number reads as 0 and a missing string as empty, so an empty Store looks like
        /// a device that never ran the game.
        /// </summary>
        protected override int GetInt(string key) => store.Ints.GetValueOrDefault(key);
        protected override string GetString(string key) => store.Strings.GetValueOrDefault(key, "");
        protected override void Save() => store.Saves++;
        /// <summary>
        /// Relies on DoExperiment calling back before it returns; if it doesn't call back, the
        /// result is null despite the signature.
        /// </summary>
        public T Get<T>() where T : BaseExperiment { T? found = null; DoExperiment<T>(e => found = e); return found!; }
    }

    private abstract class Exp : BaseExperiment
    {
        /// <summary>
        /// Shared by both experiment types, so a test sets it to 0 before the launch it wants to
        /// count.
        /// </summary>
        public static int Draws;
        /// <summary>
        /// Group number, then target flag: group B gives "3,True". Read splits the text in the same
        /// order, so the two must change together.
        /// </summary>
        public override string ToString() => $"{(int)group},{isTarget}";
        public override void SetGroup() { Draws++; isTarget = true; group = ExperimentGroup.B; }
        protected static T Read<T>(T e, string data) where T : Exp
        {
            // int.Parse throws on an empty string, so an empty record has to be dealt with by the
            // manager.
            var parts = data.Split(',');
            e.group = (ExperimentGroup)int.Parse(parts[0]);
            e.isTarget = bool.Parse(parts[1]);
            return e;
        }
    }

    private sealed class ExpNew : Exp
    {
        public override ExperimentTargetUser TargetUser => ExperimentTargetUser.NewUser;
        public override BaseExperiment FromString(string data) => Read(new ExpNew(), data);
    }

    private sealed class ExpOld : Exp
    {
        public override ExperimentTargetUser TargetUser => ExperimentTargetUser.OldUser;
        public override BaseExperiment FromString(string data) => Read(new ExpOld(), data);
    }

    private static string[] Lines(TestWorld w) => w.Log.Select(e => e.Message).ToArray();

    [Fact]
    public void First_launch_groups_new_user_experiments_and_keeps_them_later()
    {
        using var world = new TestWorld();
        var store = new Store();
        Exp.Draws = 0;
        new Manager(store, "1.0", withOld: true).Init();
        Assert.Equal("新玩家", Lines(world)[0]);
        Assert.Equal("3,True", store.Strings["ExpNew"]);
        // ExpOld was registered too, but a first launch must not draw or store it.
        Assert.False(store.Strings.ContainsKey("ExpOld"));
        Assert.Equal(1, store.Ints["ExperimentFirstTimeLogin"]);
        Assert.Equal("1.0", store.Strings["ExperimentVersion"]);
        Assert.Equal(2, store.Saves);
        Assert.Contains("ExpNew\n3,True\n是否为实验目标：True\n分组：B", Lines(world));

        // Same store and version, so this is a relaunch: the draw count stays at 1 and group B
        // comes from the stored text.
        var again = new Manager(store, "1.0", withOld: true);
        again.Init();
        Assert.Contains("不触发分组", Lines(world));
        Assert.Equal(1, Exp.Draws);
        Assert.Equal(ExperimentGroup.B, again.Get<ExpNew>().group);
    }

    [Fact]
    public void An_update_groups_only_old_user_experiments()
    {
        using var world = new TestWorld();
        var store = new Store();
        new Manager(store, "1.0").Init();
        // Forgets the draw of the first launch, so only those made by the update are counted.
        Exp.Draws = 0;
        var updated = new Manager(store, "1.1", withOld: true);
        updated.Init();
        Assert.Contains("新版本老玩家", Lines(world));
        // The one draw is ExpOld's. ExpNew is not drawn again and keeps the group stored by
        // version 1.0.
        Assert.Equal(1, Exp.Draws);
        Assert.True(updated.Get<ExpOld>().isTarget);
        Assert.Equal(ExperimentGroup.B, updated.Get<ExpNew>().group);
    }

    [Fact]
    public void An_empty_record_starts_fresh()
    {
        using var world = new TestWorld();
        var store = new Store();
        // The key exists but holds no text, and the login mark says this is not a first launch.
        // Init is not called, so the defaults must be there right after construction.
        store.Strings["ExpNew"] = "";
        store.Ints["ExperimentFirstTimeLogin"] = 1;
        var m = new Manager(store, "1.0");
        Assert.Equal(ExperimentGroup.None, m.Get<ExpNew>().group);
        Assert.False(m.Get<ExpNew>().isTarget);
    }
}
