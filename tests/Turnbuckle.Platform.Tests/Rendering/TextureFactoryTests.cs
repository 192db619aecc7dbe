/*
 * Checks generated textures by sampling chosen pixels, and noise by comparing whole pixel arrays
 * between seeds.
 */
namespace Turnbuckle.Platform.Tests.Rendering;

public class TextureFactoryTests
{
    [Fact]
    public void Painted_textures_put_their_colours_where_they_say()
    {
        // The 2 counts cells per side, so each cell is 4 pixels wide: x = 4 starts the black cell
        // and (4, 4) is white again.
        var checker = TextureFactory.Checker(8, 2, Color.White, Color.Black);
        Assert.Equal(Color.White, checker.GetPixel(0, 0));
        Assert.Equal(Color.Black, checker.GetPixel(4, 0));
        Assert.Equal(Color.White, checker.GetPixel(4, 4));

        var gradient = TextureFactory.VerticalGradient(2, 5, Color.Red, Color.Blue);
        Assert.Equal(Color.Red, gradient.GetPixel(1, 0));   // row 0 is the top
        Assert.Equal(Color.Blue, gradient.GetPixel(1, 4));

        // An odd size gives an exact centre pixel, 16. Seven pixels out is about 0.44 of the
        // radius, still inside the solid 0.5.
        var radial = TextureFactory.RadialGradient(33, Color.White, Color.White.WithAlpha(0f), innerRadius: 0.5f);
        Assert.Equal(255, radial.GetPixel(16, 16).A8);
        Assert.Equal(255, radial.GetPixel(16 + 7, 16).A8);  // inside the solid inner half
        Assert.Equal(0, radial.GetPixel(0, 0).A8);          // corners lie past the circle

        var stripes = TextureFactory.Stripes(8, 4, Color.Red, Color.White);
        Assert.Equal(Color.Red, stripes.GetPixel(0, 0));
        Assert.Equal(Color.White, stripes.GetPixel(0, 2));
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_and_varies_between_seeds()
    {
        var a = TextureFactory.Noise(32, Color.Black, Color.White, cells: 4, seed: 7);
        var b = TextureFactory.Noise(32, Color.Black, Color.White, cells: 4, seed: 7);
        var c = TextureFactory.Noise(32, Color.Black, Color.White, cells: 4, seed: 8);
        Assert.Equal(a.Pixels, b.Pixels);
        Assert.NotEqual(a.Pixels, c.Pixels);
        // Without this, a generator returning one flat colour per seed would pass both comparisons
        // above.
        Assert.True(a.Pixels.Where((_, i) => i % 4 == 0).Distinct().Count() > 8, "noise should not be flat");
    }
}
