using Abyss.Engine.Desktop;
using Abyss.Game.Content;

namespace Abyss.AbyssArcher.Lab.Packaging;

/// <summary>The game's icon as PNG files for the package, one per size: <c>abyss-archer-SIZE.png</c>.</summary>
internal static class IconFiles
{
    /// <summary>The name of the file of one size.</summary>
    public static string FileName(int size) => $"abyss-archer-{size}.png";

    /// <summary>Writes every size into <paramref name="folder"/> (made when missing); one line per file written.</summary>
    public static int Write(string folder, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (int size in GameIcon.Sizes)
            {
                string path = Path.Combine(folder, FileName(size));
                File.WriteAllBytes(path, new WindowIcon(size, GameIcon.Rgba(size)).ToPng());
                output.WriteLine(path);
            }
            return Launcher.Ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"{LabRun.ProgramName}: the icons could not be written to {folder}: {ex.Message}");
            return Launcher.RunFailed;
        }
    }
}
