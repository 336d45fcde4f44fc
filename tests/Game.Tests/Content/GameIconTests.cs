/*
 * Writes the package icons to a temporary folder and compares the decoded files with the drawn
 * pixels, then checks that an impossible folder gives an error message and a failing exit code.
 */
using Abyss.AbyssArcher.Lab.Packaging;
using Abyss.Game.Content;
using StbImageSharp;

namespace Abyss.Game.Tests.Content;

public class GameIconTests
{
    [Fact]
    public void The_package_icons_are_the_drawn_icon_at_every_size_with_clear_corners()
    {
        // A fresh GUID keeps parallel runs out of each other's folder, which the finally block
        // removes even after a failed check.
        string folder = Path.Combine(Path.GetTempPath(), $"abyss-icons-{Guid.NewGuid():N}");
        try
        {
            var lines = new StringWriter();
            Assert.Equal(0, IconFiles.Write(folder, lines, TextWriter.Null));
            Assert.Equal(GameIcon.Sizes.Count, lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
            foreach (int size in GameIcon.Sizes)
            {
                ImageResult png = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, IconFiles.FileName(size))), ColorComponents.RedGreenBlueAlpha);
                Assert.Equal((size, size), (png.Width, png.Height));
                // The file holds exactly the pixels drawn (rows top first), so the window's icon and the package's agree.
                Assert.Equal(GameIcon.Rgba(size), png.Data);
                Assert.Equal(0, png.Data[3]); // the rounded tile leaves its corner clear
                // Pixels take four bytes with alpha last. At size 16 the centre is pixel 8 * 16 +
                // 8 = 136, which starts at byte 544 and has its alpha at 547.
                int centre = (((size / 2) * size) + (size / 2)) * 4;
                Assert.Equal(255, png.Data[centre + 3]);
            }
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_a_clear_line_and_a_failed_run()
    {
        var error = new StringWriter();
        // On Linux, /proc belongs to the kernel and takes no new folders, even from root.
        Assert.Equal(1, IconFiles.Write("/proc/abyss-icons", TextWriter.Null, error));
        Assert.Contains("the icons could not be written to /proc/abyss-icons", error.ToString(), StringComparison.Ordinal);
    }
}
