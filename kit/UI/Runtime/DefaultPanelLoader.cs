/*
 * Serves both loading calls from one synchronous lookup; a missing template gives null from
 * LoadPrefab but an already faulted task from LoadPrefabAsync, not an exception at the call.
 */
using Engine;
using Varnel.UI.Interfaces;

namespace Varnel.UI;

/// <summary>Loads panel templates from the engine's built-in resources, synchronously.</summary>
public sealed class DefaultPanelLoader : IPanelLoader
{
    public Task<SceneObject> LoadPrefabAsync(string path) =>
        LoadPrefab(path) is { } template
            ? Task.FromResult(template)
            : Task.FromException<SceneObject>(new KeyNotFoundException($"No panel template at \"{path}\" in the built-in resources."));

    public SceneObject? LoadPrefab(string path) => Resources.Load<SceneObject>(path);
}
