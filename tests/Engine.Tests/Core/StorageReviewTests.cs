/*
 * Races six threads to open a preference store on the same new file, in a folder that is new as
 * well, and then reopens it to see that each write arrived. Two rounds use separate folders, so
 * each starts without a file.
 */
namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class StorageReviewTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Stores_opened_at_once_on_one_new_file_all_persist_and_none_is_moved_aside()
    {
        for (var round = 0; round < 2; round++)
        {
            var path = Path.Combine(world.DataDirectory, $"boot{round}", "prefs.db");
            // Holds the threads back until all are started, so that their opens overlap.
            using var go = new ManualResetEventSlim();
            var persistent = new bool[6];
            var threads = new Thread[persistent.Length];
            for (var i = 0; i < threads.Length; i++)
            {
                // A copy for each pass; the lambda would otherwise share the changing i. It also
                // gives each thread its own array slot, so no lock is needed.
                var n = i;
                threads[i] = new Thread(() =>
                {
                    go.Wait();
                    using var store = new PrefStore(path);
                    persistent[n] = store.IsPersistent;
                    store.SetInt("boot" + n, n + 1);
                });
                threads[i].Start();
            }
            go.Set();
            foreach (var t in threads) t.Join();

            Assert.All(persistent, Assert.True);
            using var reopened = new PrefStore(path);
            for (var i = 0; i < threads.Length; i++) Assert.Equal(i + 1, reopened.GetInt("boot" + i));
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.corrupt*"));
        }
        Assert.Empty(world.Errors);
    }
}
