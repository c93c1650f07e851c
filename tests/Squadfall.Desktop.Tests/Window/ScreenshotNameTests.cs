/*
 * Checks the path chosen for a screenshot from the settings path, the level, the time and an
 * optional pictures folder. The clock is passed in, so the expected names are exact. Both tests
 * work in temporary folders and delete them in a finally block, even when an assertion fails.
 */
using Squadfall.Desktop.Window;

namespace Squadfall.Desktop.Tests.Window;

public class ScreenshotNameTests
{
    [Fact]
    public void An_F12_shot_is_named_with_the_level_and_the_time_beside_the_settings_and_never_overwrites()
    {
        var folder = Directory.CreateTempSubdirectory("squadfall-shots-").FullName;
        try
        {
            var settings = Path.Combine(folder, "settings.txt");
            var when = new DateTime(2026, 12, 24, 10, 15, 0);

            var first = ScreenshotNames.NextPath(settings, 7, when);
            Assert.Equal(Path.Combine(folder, "squadfall-level7-20261224-101500.png"), first);
            // NextPath only picks a name, so an empty file is written to occupy it. The same
            // arguments then have to give the name ending in -2.
            File.WriteAllBytes(first, []);
            Assert.Equal(Path.Combine(folder, "squadfall-level7-20261224-101500-2.png"), ScreenshotNames.NextPath(settings, 7, when));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_settings_file_an_F12_shot_goes_to_the_pictures_folder_else_the_working_folder(bool hasPictures)
    {
        // Null stands for a machine without a pictures folder, and the expected path then falls
        // back to the current directory.
        var pictures = hasPictures ? Directory.CreateTempSubdirectory("squadfall-pictures-").FullName : null;
        try
        {
            var path = ScreenshotNames.NextPath(null, 2, new DateTime(2027, 1, 3, 8, 0, 0), pictures);

            Assert.Equal(Path.Combine(pictures ?? Environment.CurrentDirectory, "squadfall-level2-20270103-080000.png"), path);
        }
        finally
        {
            if (pictures != null)
                Directory.Delete(pictures, recursive: true);
        }
    }
}
