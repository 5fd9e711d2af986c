using System.Numerics;
using Varnel.VFramework;

namespace Tessaro.GamePlay;

/// <summary>The status and mode of the running game. Writes only store: nobody is notified.</summary>
public interface IGameService : IService
{
    GameStatus GameStatus { get; set; }
    GameMode GameMode { get; set; }

    /// <summary>The world position of the board camera's object.</summary>
    Vector3 CameraPos { get; }
}
