/*
 * Binds an object's active state to one node, looked up once on waking and followed through a
 * listener until the object is destroyed.
 */
using Engine;

namespace Varnel.RedDotTree;

/// <summary>Shows or hides its own object with the flag of one node.</summary>
public abstract class AbstractRedDotUI : Behaviour
{
    [SerializeField] protected string redDot = AbstractRedDotManager.Root;
    private RedDotTreeNode? treeNode;

    protected abstract IRedDotManager Mgr { get; }

    protected override void Awake()
    {
        // The lookup is not repeated, so the node must exist by now.
        treeNode = Mgr.GetNode(redDot);
        if (treeNode is null)
        {
            Log.Error($"Red dot node \"{redDot}\" does not exist; the dot stays hidden.");
            SceneObject.SetActive(false);
            return;
        }
        treeNode.OnRedDotChanged.Add(Show);
        // Listeners hear only changes, so the present flag is applied by hand.
        Show(treeNode.HasRedDot);
    }

    protected override void OnDestroy() => treeNode?.OnRedDotChanged.Remove(Show);

    private void Show(bool state) => SceneObject.SetActive(state);
}
