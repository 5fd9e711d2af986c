namespace Engine;

/// <summary>
/// A behaviour that draws. While active and enabled it is asked, for each camera whose culling mask holds its
/// object's layer, to add its quads to that camera's pass.
/// </summary>
public interface IDrawable
{
    void Draw(DrawPass pass);
}
