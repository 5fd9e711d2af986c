/*
 * Boots a real game for the play tests, with layout requests answered from an in-memory
 * dictionary. The constructor and Relaunch both end in Hook, which puts the layout and random
 * sources on the board service. A test registers layouts with Layout before it loads a level, and
 * disposes the object at the end.
 */
using System.Numerics;
using Tessaro;
using Tessaro.GamePlay;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Play;
using Tessaro.GamePlay.Save;
using Tessaro.Services;
using Varnel.VFramework;

namespace Game.Tests.GamePlay;

/// <summary>A booted game whose layout files come from the test's own fixtures (address → positions).</summary>
public sealed class PlayBoot : IDisposable
{
    public readonly Dictionary<string, string> Files = new();
    public readonly List<string> Asked = new();
    public GameBoot Boot { get; }

    public PlayBoot(DateTime? now = null)
    {
        Boot = new GameBoot(now);
        Hook();
    }

    /// <summary>
    /// Needed after a relaunch too, so that the board service Boot then hands out reads from Files.
    /// An address without an entry yields null.
    /// </summary>
    private void Hook()
    {
        var boards = (BoardDataService)Boot.Get<IBoardDataService>();
        boards.LayoutSource = address =>
        {
            Asked.Add(address);
            return Files.TryGetValue(address, out var text) ? text : null;
        };
        // The seed follows the number of layouts asked for so far (none gives 1, one gives 7920),
        // so a repeated test draws the same numbers.
        boards.PatternRandom = () => new Random(Asked.Count * 7919 + 1);
    }

    public void Relaunch(DateTime? now = null)
    {
        Boot.Relaunch(now);
        Hook();
    }

    public void Layout(int fileNumber, IEnumerable<Vector3> positions, bool forExp = false) =>
        Files[BoardDataService.LevelAddress(fileNumber, forExp)] = Layouts.ToJson(positions);

    public IServiceLocator Locator => Entity.I;
    public IBoardDataService Boards => Boot.Get<IBoardDataService>();
    public IGameService Game => Boot.Get<IGameService>();
    public IGameSaveService Saves => Boot.Get<IGameSaveService>();
    public IGameScoreService Score => Boot.Get<IGameScoreService>();
    public HeadlessPlayer Player() => new(Locator);

    public void Dispose() => Boot.Dispose();
}
