/*
 * Builds a tree of flag nodes from the root downwards and reaches them through one name
 * dictionary, which derived classes fill with CreateNode, parents before children.
 */
namespace Varnel.RedDotTree;

public interface IRedDotManager
{
    RedDotTreeNode? GetNode(string nodeType);
    void SetRedDot(string nodeType, bool state);
}

/// <summary>The registry of notification-dot nodes by name, rooted at "Root".</summary>
public abstract class AbstractRedDotManager : IRedDotManager
{
    public const string Root = "Root";

    protected readonly Dictionary<string, RedDotTreeNode> nodeCache = new();

    protected AbstractRedDotManager() => nodeCache[Root] = new RedDotTreeNode(Root, null);

    /// <summary>
    /// Links both ways: the constructor gives the child its parent, and AddChild lets the parent
    /// see the child. Throws if the parent name is not registered yet.
    /// </summary>
    protected RedDotTreeNode CreateNode(string nodeType, string parentNodeType)
    {
        if (!nodeCache.TryGetValue(parentNodeType, out var parent)) throw new InvalidOperationException("Parent node not found");
        var node = new RedDotTreeNode(nodeType, parent);
        parent.AddChild(node);
        nodeCache[nodeType] = node;
        return node;
    }

    public virtual RedDotTreeNode? GetNode(string nodeType) => nodeCache.GetValueOrDefault(nodeType);

    /// <summary>
    /// An unknown name is ignored.
    /// </summary>
    public virtual void SetRedDot(string nodeType, bool state) => GetNode(nodeType)?.SetRedDot(state);
}
