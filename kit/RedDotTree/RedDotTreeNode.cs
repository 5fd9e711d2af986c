/*
 * Holds a flag per node and keeps ancestors in step: setting one walks up the parent links, and
 * each parent on the way becomes lit if any of its children is, with listeners told of changes.
 */
using Engine;

namespace Varnel.RedDotTree;

/// <summary>A named on/off flag; lighting a node lights every ancestor.</summary>
public sealed class RedDotTreeNode
{
    private readonly string NodeName;
    private bool hasRedDot;
    private RedDotTreeNode? Parent;
    private readonly List<RedDotTreeNode> children = new();

    public RedDotTreeNode(string nodeName, RedDotTreeNode? parent)
    {
        NodeName = nodeName;
        // Sets the upward link only; until AddChild runs, the parent does not count this node.
        Parent = parent;
        OnRedDotChanged.Add(state => Log.Info($"{NodeName} => {state}"));
    }

    public IReadOnlyList<RedDotTreeNode> Children => children;

    public List<Action<bool>> OnRedDotChanged { get; set; } = new();

    public bool HasRedDot
    {
        get => hasRedDot;
        private set
        {
            if (hasRedDot == value) return;
            hasRedDot = value;
            // Iterates over a copy, so a callback may add or remove listeners.
            foreach (var callback in OnRedDotChanged.ToArray()) callback(value);
        }
    }

    public void AddChild(RedDotTreeNode child)
    {
        child.Parent = this;
        children.Add(child);
    }

    public void SetRedDot(bool state)
    {
        HasRedDot = state;
        // The walk always runs to the root, correcting ancestors that were set directly.
        for (var child = this; child.Parent is { } parent; child = parent)
        {
            // With A and B lit under P, clearing A leaves P lit because the sibling scan finds B;
            // clearing B then turns P off.
            var lit = child.hasRedDot;
            if (!lit)
            {
                foreach (var sibling in parent.children)
                {
                    if (!sibling.hasRedDot) continue;
                    lit = true;
                    break;
                }
            }
            parent.HasRedDot = lit;
        }
    }

    public override string ToString() => $"{NodeName} {hasRedDot}";
}
