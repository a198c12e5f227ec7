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

        Assert.Equal(
            ["backgrounds", "battle", "bosses", "effects", "enemies", "icons", "insignia", "shop_icons", "title", "ui"],
            files.Select(f => Path.GetFileNameWithoutExtension(f)["review_".Length..]).Order());
        foreach (var file in files)
        {
            using var sheet = SKBitmap.Decode(file);
            Assert.True(sheet is { Width: > 100, Height: > 100 }, $"{file} is not a picture");
        }
    }
}
