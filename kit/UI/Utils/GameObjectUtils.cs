using Engine;

namespace Varnel.Utils;

public static class GameObjectUtils
{
    /// <summary>Puts an object and every descendant on one layer, depth first.</summary>
    public static void ChangeAllChildrenLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) ChangeAllChildrenLayer(t.GetChild(i).SceneObject, layer);
    }
}
