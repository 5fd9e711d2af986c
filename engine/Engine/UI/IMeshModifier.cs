namespace Engine.UI;

/// <summary>
/// A component beside a graphic that rewrites its quads whenever the graphic's mesh is rebuilt
/// (a vertical colour gradient over a label, for instance).
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(UIMesh mesh);
}
