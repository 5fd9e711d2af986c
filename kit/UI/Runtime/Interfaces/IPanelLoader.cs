using Engine;

namespace Varnel.UI.Interfaces;

/// <summary>Where the UI manager loads panel templates from.</summary>
public interface IPanelLoader
{
    Task<SceneObject> LoadPrefabAsync(string path);
    SceneObject? LoadPrefab(string path);
}
