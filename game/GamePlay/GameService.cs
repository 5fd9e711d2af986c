using System.Numerics;
using Engine;
using Tessaro.RetryCount;
using Varnel.VFramework;

namespace Tessaro.GamePlay;

/// <summary>
/// Holds the status and mode of the running game and the board world, made once at start-up. Until the
/// board and camera views exist the world is a bare object with a camera object inside it.
/// </summary>
public sealed class GameService : AbstractService, IGameService
{
    private SceneObject? world;
    private SceneObject? cameraObject;

    public GameStatus GameStatus { get; set; } = GameStatus.Playing;
    public GameMode GameMode { get; set; } = GameMode.Normal;

    public Vector3 CameraPos => cameraObject?.Transform.Position ?? Vector3.Zero;

    public SceneObject? World => world;

    protected override void Start()
    {
        world = new SceneObject("Game");
        cameraObject = new SceneObject("GameCam");
        cameraObject.Transform.SetParent(world.Transform, false);
        var retry = locator.GetService<IRetryCountService>();
        retry.CollectRetryCount.Value = 0;
        retry.DailyRetryCount.Value = 0;
    }
}
