using Abyss.Game.Menus;
using StbImageSharp;

namespace Abyss.Game.Tests.Desktop;

/// <summary>What shows behind the scene where nothing is drawn: the water, at every graphics level.</summary>
[Collection(GameProcess.Serial)]
public class BackdropTests
{
    public static TheoryData<string, int> Scenes => new()
    {
        // scene, rows at the top of the view that no interface covers
        { "menu", 20 },
        { "classic-menu", 30 },
        { "classic-career", 30 },
    };

    // At the low level no fog gradient is painted behind the scene; the water there was the camera's own dark colour,
    // which showed through every gap of the seabed's rim as a flat black shape.
    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void At_the_low_graphics_level_the_top_of_the_view_is_water_and_not_a_black_shape(string scene, int rows)
    {
        using var run = new GameProcess(GameProcess.Lab);
        string store = Path.Combine(run.Root, "p.db");
        string png = Path.Combine(run.Root, "shot.png");
        using (PreferenceStore prefs = PreferenceStore.OpenFile(store))
        {
            prefs.SetInt(PrefKeys.Graphics, GraphicsLevel.Low);
            prefs.SetInt(PrefKeys.ClaimSeen, 1);
            prefs.SetInt(ConsentState.StatusKey, (int)ConsentStatus.Obtained);
            prefs.SetInt(ConsentState.ChoicesKey, 3);
            prefs.Flush();
        }

        (int code, _, string err) = run.Run(["--store", store, "--scene", scene, "--frames", "90", "--screenshot", png], xvfbServerArgs: "-screen 0 1280x720x24");

        Assert.True(code == 0, $"exit {code}\n{err}");
        ImageResult img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        int dark = 0, seen = 0;
        for (int y = 2; y < rows; y += 2)
        {
            for (int x = 0; x < img.Width; x += 4)
            {
                int i = ((y * img.Width) + x) * 3;
                seen++;
                // The shallow water of these places is a light teal; the camera's own colour was a deep navy.
                if (img.Data[i + 1] < 70)
                {
                    dark++;
                }
            }
        }
        Assert.True(dark == 0, $"{scene}: {dark} of {seen} pixels at the top of the view are dark");
    }
}
