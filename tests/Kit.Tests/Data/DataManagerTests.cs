/*
 * Checks how AbstractDataManager loads, replaces and saves records kept as JSON text in Prefs, and
 * how GlobalUpdater treats a callback registered twice. Coins is a sample record stored under its
 * type name, and Manager is the smallest manager that registers it. Each test opens its own
 * TestWorld before it touches Prefs or creates a manager, and disposes it at the end.
 */
using Engine;
using Varnel.Data;
using Varnel.Interface;
using Varnel.VFramework;

namespace Kit.Tests.Data;

[Collection(KitCollection.Name)]
public sealed class DataManagerTests
{
    public sealed class Coins : SerializedData<Coins>
    {
        public int count;
        /// <summary>
        /// Kept out of the JSON, so the stored text is exactly {"count":0} and can be compared
        /// whole.
        /// </summary>
        [Newtonsoft.Json.JsonIgnore] public bool loaded;
        /// <summary>
        /// Shows that the hook ran; the tests expect it for a fresh record as well as for one that
        /// replaces damaged text.
        /// </summary>
        public override void OnLoadEnd() => loaded = true;
        public override string ToString() => $"coins {count}";
    }

    private sealed class Manager : AbstractDataManager
    {
        public Manager() => RegisterData<Coins>();
        /// <summary>
        /// Property initializers run before any constructor body, so Prefs is already set when
        /// RegisterData is called.
        /// </summary>
        protected override IPrefs Prefs { get; } = new DefaultPrefs();
    }

    [Fact]
    public void Nothing_stored_gives_a_fresh_record_and_stores_nothing_yet()
    {
        using var world = new TestWorld();
        var m = new Manager();
        var coins = m.GetData<Coins>()!;
        Assert.True(coins.loaded);
        // Reading a missing record must not write it; the key appears with the first save.
        Assert.False(Prefs.HasKey("Coins"));
    }

    /// <summary>
    /// The first text is valid JSON but yields no object, while the second can't be parsed. Both
    /// must end in the same fresh record.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{not json")]
    public void A_damaged_record_is_logged_and_starts_fresh(string stored)
    {
        using var world = new TestWorld();
        Prefs.SetString("Coins", stored);
        var coins = new Manager().GetData<Coins>()!;
        Assert.Equal(0, coins.count);
        Assert.True(coins.loaded);
        Assert.Contains(world.Errors, e => e.Message.StartsWith("LoadData: "));
    }

    // The fresh record overwrites the stored text at the first save; the damaged text must survive somewhere.
    [Fact]
    public void A_damaged_record_is_kept_aside_before_the_fresh_one_is_saved_over_it()
    {
        using var world = new TestWorld();
        Prefs.SetString("Coins", "{\"count\":7,");
        var m = new Manager();
        // Saves without a GetData before it, so the damaged text must have been put aside by then
        // in any case.
        m.SaveData<Coins>();
        Assert.Equal("{\"count\":0}", Prefs.GetString("Coins", ""));
        Assert.Equal("{\"count\":7,", Prefs.GetString("Coins.corrupt", ""));
    }

    [Fact]
    public void Auto_save_writes_once_per_pause_pair_and_rearms_on_resume()
    {
        using var world = new TestWorld();
        var m = new Manager();
        m.GetData<Coins>()!.count = 3;
        world.Pause(true);
        Assert.Equal("{\"count\":3}", Prefs.GetString("Coins", ""));
        m.GetData<Coins>()!.count = 4;
        // Belongs to the same leave as the pause above, so the 4 is not written yet. Only after
        // the return does the next pause save it.
        world.Focus(false);
        Assert.Equal("{\"count\":3}", Prefs.GetString("Coins", ""));
        world.Focus(true);
        world.Pause(false);
        world.Pause(true);
        Assert.Equal("{\"count\":4}", Prefs.GetString("Coins", ""));
    }

    [Fact]
    public void Global_updater_prefers_a_placed_component_and_unregisters_every_copy()
    {
        using var world = new TestWorld();
        // Placed before the first use of GlobalUpdater.I, which must then pick this component and
        // not create its own.
        var placed = new SceneObject("Placed", typeof(GlobalUpdater));
        Assert.Same(placed.GetComponent<GlobalUpdater>(), GlobalUpdater.I);
        var n = 0;
        Action tick = () => n++;
        GlobalUpdater.Register(tick);
        GlobalUpdater.Register(tick);
        world.Step();
        // The first step called the delegate twice, giving 2. A single Unregister removes both
        // registrations, so the second step adds nothing.
        GlobalUpdater.Unregister(tick);
        world.Step();
        Assert.Equal(2, n);
    }
}
