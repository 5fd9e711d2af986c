/*
 * Checks how bools, longs, dates and objects are kept in the preferences, and what a reader gets
 * back when the stored value is missing or unreadable. Most tests open a TestWorld first, write
 * raw values through Prefs and read them through PlayerPrefService, or the other way round. That
 * pins down the stored text as well as the round trip.
 */
using System.Numerics;
using Engine;
using Newtonsoft.Json;
using Tessaro.Data;

namespace Game.Tests.Data;

[Collection(GameCollection.Name)]
public sealed class PlayerPrefServiceTests
{
    private sealed class Record { public int a; public Vector3 at; }

    /// <summary>
    /// A null means the key is not written, and only then does the default count. A stored 0 or 2
    /// reads as false even when the default is true.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    public void Bools_are_true_only_for_one(int? stored, bool defaultValue, bool expected)
    {
        using var world = new TestWorld();
        var prefs = new PlayerPrefService();
        if (stored is { } s) Prefs.SetInt("B", s);
        Assert.Equal(expected, prefs.GetBool("B", defaultValue));
    }

    /// <summary>
    /// Text that is not wholly a number gives the default: "12x" reads as 7, not 12.
    /// </summary>
    [Theory]
    [InlineData(null, 7L)]
    [InlineData("-5", -5L)]
    [InlineData("12x", 7L)]
    [InlineData("", 7L)]
    public void Longs_read_from_decimal_text(string? stored, long expected)
    {
        using var world = new TestWorld();
        var prefs = new PlayerPrefService();
        if (stored is not null) Prefs.SetString("L", stored);
        Assert.Equal(expected, prefs.GetLong("L", 7L));
    }

    /// <summary>
    /// The long number is one tick above DateTime.MaxValue, and -3 is below the valid range. Zero
    /// would be a valid tick count but still gives the default.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("0")]
    [InlineData("abc")]
    [InlineData("3155378976000000000")]
    [InlineData("-3")]
    public void Unreadable_dates_give_the_default(string? stored)
    {
        using var world = new TestWorld();
        var prefs = new PlayerPrefService();
        if (stored is not null) Prefs.SetString("D", stored);
        var fallback = new DateTime(2020, 1, 2);
        Assert.Equal(fallback, prefs.GetDateTime("D", fallback));
    }

    [Fact]
    public void Dates_and_objects_round_trip()
    {
        using var world = new TestWorld();
        var prefs = new PlayerPrefService();
        // The seven extra ticks are finer than a millisecond, so they survive only if the full
        // tick count is stored.
        var when = new DateTime(2026, 12, 26, 23, 59, 58, DateTimeKind.Local).AddTicks(7);
        prefs.SetDateTime("D", when);
        Assert.Equal(when.Ticks, prefs.GetDateTime("D", default).Ticks);
        prefs.SetLong("L", -5);
        Assert.Equal("-5", Prefs.GetString("L", ""));

        prefs.SetObject("R", new Record { a = 3, at = new Vector3(2, 3, 0) });
        // A vector is stored as a plain array of three numbers, and the field names of Record
        // become the JSON keys.
        Assert.Equal("{\"a\":3,\"at\":[2.0,3.0,0.0]}", Prefs.GetString("R", ""));
        var back = prefs.GetObject<Record?>("R", null)!;
        Assert.Equal(new Vector3(2, 3, 0), back.at);

        prefs.SetObject<Record?>("R", null);
        var d = new Record();
        // A stored null reads like a missing key: the very instance passed as default comes back.
        Assert.Same(d, prefs.GetObject("R", d));
        Assert.Same(d, prefs.GetObject("Missing", d));
        // Reading a missing key must not create it.
        Assert.False(Prefs.HasKey("Missing"));
    }

    /// <summary>
    /// The cases are cut-off text, an array in place of an object, text in a number field, a vector
    /// with too few elements and a second object after a complete one.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":\"x\"}")]
    [InlineData("{\"at\":[1]}")]
    [InlineData("{} {}")]
    public void A_damaged_object_reads_as_missing_and_is_kept_aside(string stored)
    {
        using var world = new TestWorld();
        var prefs = new PlayerPrefService();
        Prefs.SetString("NormalGameSave", stored);
        var d = new Record();
        Assert.Same(d, prefs.GetObject("NormalGameSave", d));
        // The raw text is copied to the key plus ".corrupt", so the damaged data can still be
        // looked at, and the logged error names the key.
        Assert.Equal(stored, Prefs.GetString("NormalGameSave.corrupt", ""));
        Assert.Contains(world.Errors, e => e.Message.Contains("NormalGameSave"));
    }

    [Fact]
    public void Vectors_read_integers_and_ignore_extra_elements()
    {
        // Creating the service is what matters here: afterwards, direct JsonConvert calls also use
        // the array form for vectors.
        _ = new PlayerPrefService();
        var v = JsonConvert.DeserializeObject<Vector3>("[2,3,0,9]");
        // The fourth element is ignored, whereas too few elements count as damage in the test
        // above.
        Assert.Equal(new Vector3(2, 3, 0), v);
        Assert.Equal("[0.1,-1.5,1E+20]", JsonConvert.SerializeObject(new Vector3(0.1f, -1.5f, 1e20f)));
    }
}
