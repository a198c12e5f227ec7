/*
 * Writes the gallery's sheets to a temporary folder, decodes each one again and checks its family
 * name, its size and that the first picture has a legible label. The label check works on pixels
 * alone, through a helper that finds the strip under the first cell.
 */
using Chevronade.Content.art;
using SkiaSharp;

namespace Chevronade.Tests.content.art;

public class GalleryTests
{
    [Fact]
    public void The_gallery_writes_one_readable_sheet_per_family_beside_the_given_file()
    {
        using var folder = new TempDataFolder();
        var files = Gallery.Write(folder.File("review.png"));

        // Sorted before comparing, so the order in which the sheets are written does not matter.
        Assert.Equal(
            ["backgrounds", "battle", "bosses", "effects", "enemies", "icons", "insignia", "shop_icons", "title", "ui"],
            files.Select(f => Path.GetFileNameWithoutExtension(f)["review_".Length..]).Order());
        foreach (var file in files)
        {
            using var sheet = SKBitmap.Decode(file);
            Assert.True(sheet is { Width: > 100, Height: > 100 }, $"{file} is not a picture");
            Assert.True(NameInk(sheet) > 10, $"{file}: the first picture's name is not drawn");
        }
    }

    // The light pixels of the strip under the first cell, where its name is written: the cell ends
    // where the sheet's dark background starts below its top left corner.
    static int NameInk(SKBitmap sheet)
    {
        const int margin = 6, strip = 16;
        var background = new SKColor(0x2A, 0x2E, 0x30);
        // The colour must match exactly: if it is never met, bottom reaches the sheet's height,
        // the strip is empty and the ink count is 0.
        int bottom = margin;
        while (bottom < sheet.Height && sheet.GetPixel(margin + 1, bottom) != background) bottom++;
        int ink = 0;
        for (int y = bottom; y < Math.Min(sheet.Height, bottom + strip); y++)
            for (int x = margin; x < Math.Min(sheet.Width, margin + 90); x++)
                if (sheet.GetPixel(x, y) is { Red: > 180, Green: > 180 }) ink++;
        return ink;
    }
}
