/*
 * Checks the quads that an Image generates for its fill, sliced and aspect-preserving modes,
 * mostly by measuring the area they cover. The constructor prepares one 200 x 100 image with a 40
 * x 40 sprite that has 10-pixel borders. A test changes the image's settings and then asks for the
 * mesh, so the mesh must reflect the settings at the time of that call.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class ImageMeshTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Image image;

    public ImageMeshTests()
    {
        var c = UiKit.Canvas();
        image = UiKit.Image(c.Transform, "img", new Vector2(540, 960), new Vector2(200, 100));
        var tex = new Texture2D(40, 40);
        image.Sprite = Sprite.Create(tex, new Rect(0, 0, 40, 40), new Vector2(0.5f, 0.5f), 100f, new Vector4(10, 10, 10, 10));
    }

    public void Dispose() => world.Dispose();

    // The area covered by the quads (each quad split into two triangles).
    private float Area()
    {
        float area = 0;
        var mesh = image.GetMesh();
        for (int i = 0; i < mesh.Count; i++)
        {
            var q = mesh[i];
            // Splitting along the P0-P2 diagonal also measures the slanted quads of radial fills,
            // provided they are convex. Overlapping quads would be counted twice, so a matching
            // total also speaks against overlap.
            area += Triangle(q.P0, q.P1, q.P2) + Triangle(q.P0, q.P2, q.P3);
        }
        return area;
    }

    /// <summary>
    /// Half the absolute cross product of two edges, so winding direction does not matter and a
    /// degenerate triangle adds zero.
    /// </summary>
    private static float Triangle(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;

    [Theory]
    [InlineData(Image.FillMethodKind.Horizontal, 0.25f)]
    [InlineData(Image.FillMethodKind.Vertical, 0.6f)]
    [InlineData(Image.FillMethodKind.Radial90, 0.5f)]
    [InlineData(Image.FillMethodKind.Radial180, 0.5f)]
    [InlineData(Image.FillMethodKind.Radial360, 0.25f)]
    [InlineData(Image.FillMethodKind.Radial360, 0.75f)]
    [InlineData(Image.FillMethodKind.Radial360, 1f)]
    public void Filled_image_covers_its_fill_share_of_the_rectangle(Image.FillMethodKind method, float amount)
    {
        image.Type = Image.ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;
        // The square replaces the 200 x 100 size from the constructor; on an oblong, equal angles
        // would not sweep equal areas.
        image.RectTransform.SizeDelta = new Vector2(100, 100);

        // On a square, each radial fill sweeps its share of the area.
        Assert.Equal(100 * 100 * amount, Area(), 0);
    }

    [Fact]
    public void Empty_fill_draws_nothing()
    {
        image.Type = Image.ImageType.Filled;
        image.FillAmount = 0;
        Assert.Equal(0, image.GetMesh().Count);
    }

    [Fact]
    public void Sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        image.Type = Image.ImageType.Sliced;
        var mesh = image.GetMesh();
        Assert.Equal(9, mesh.Count);
        // The bottom-left corner piece stays at the border size (10 sprite pixels at 100 per unit = 10 units).
        var corner = mesh[0];
        // P0 and P2 are opposite corners, so their difference gives the width and height of the
        // piece.
        Assert.Equal(10, corner.P2.X - corner.P0.X, 3);
        Assert.Equal(10, corner.P2.Y - corner.P0.Y, 3);
        // The nine pieces must fill the rectangle without gaps: 200 x 100 = 20000.
        Assert.Equal(200 * 100, Area(), 0);

        image.FillCenter = false;
        // Leaving out the centre removes one quad and keeps the eight around it.
        Assert.Equal(8, image.GetMesh().Count);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        image.PreserveAspect = true;
        var q = image.GetMesh()[0];
        // The square sprite is limited by the height of 100: scaling it to the full width would
        // make it 200 high.
        Assert.Equal(100, q.P2.X - q.P0.X, 3);
        Assert.Equal(100, q.P2.Y - q.P0.Y, 3);
    }

    [Fact]
    public void Native_size_is_the_sprite_size()
    {
        image.SetNativeSize();
        // 40 pixels at 100 pixels per unit come out as 40 canvas units, not 0.4.
        Assert.Equal(new Vector2(40, 40), image.RectTransform.Rect.Size);
    }
}
