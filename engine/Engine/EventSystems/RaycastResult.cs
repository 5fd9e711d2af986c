using System.Numerics;

namespace Engine.EventSystems;

/// <summary>One hit of a pointer raycast: a UI graphic or a 2D collider.</summary>
public struct RaycastResult
{
    public SceneObject? SceneObject;
    /// <summary>The camera through which the hit was found (null for screen-overlay canvases).</summary>
    public Camera? EventCamera;
    public Vector3 WorldPosition;
    public Vector2 ScreenPosition;
    public int SortingLayer;
    public int SortingOrder;
    /// <summary>Draw order inside the canvas: higher is drawn later, on top.</summary>
    public int Depth;
    public float Distance;
    /// <summary>Screen-overlay canvases rank above every camera; cameras rank by depth.</summary>
    public int CameraRank;
    public readonly bool IsValid => SceneObject is not null;
}
