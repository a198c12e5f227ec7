/*
 * Registers the game's fonts in a library that may use the system's, and checks that both game
 * names give a font of the weight they promise and that repeated lookups share one font.
 */
using Chevronade.platform;
using Chevronade.Tests.engine.Text;

namespace Chevronade.Tests.platform;

public class GameFontsTests
{
    [FactWhenFamilies("DejaVu Sans")]
    public void The_game_font_names_resolve_to_installed_families_with_the_weight_their_name_says()
    {
        using var fonts = new FontLibrary();
        GameFonts.Register(fonts);
        var arial = fonts.Get(GameFonts.BuiltIn);
        var nanum = fonts.Get(GameFonts.Default);

        Assert.False(arial.bold);
        Assert.False(arial.primary.IsBold);
        Assert.True(nanum.bold);
        // A family without a bold face passes too, provided the library thickens the face it has.
        Assert.True(nanum.primary.IsBold || nanum.Embolden(nanum.primary), "bold is drawn, by a bold face or thickened");
        Assert.Same(arial, fonts.Get(GameFonts.BuiltIn));
        Assert.Same(arial.primary, fonts.Get("Arial").primary);     // the file name and the family name are one font
    }
}
