namespace Abyss.Engine.Tests.InputEdges;

/// <summary>
/// The mouse turns the view only while the cursor is locked, and the pointer's jump to the window's centre when the
/// lock is taken or the window gets focus back is not taken for the player's movement.
/// </summary>
public class PointerLookTests
{
    private sealed class LookProbe : Behaviour
    {
        public readonly List<float> Looks = [];

        protected internal override void Update() => Looks.Add(Abyss.Engine.Input.GetAxisRaw(InputNames.MouseX));
    }

    public static TheoryData<string, string> Scripts => new()
    {
        // Frames split by |: before a frame, "lock" locks the cursor, "free" frees it, "away"/"back" take the
        // window's focus away and give it back, "move" moves the mouse 40 pixels right. Then per frame: x the
        // view turned, - it did not.
        { "lock move | move | move | move", "- - x x" },
        { "move | move", "- -" },
        { "lock | | move | move", "- - x x" },
        { "lock | | | move | free move | lock move | move | move", "- - - x - - - x" },
        { "lock | | | move | away | back move | move | move", "- - - x - - - x" },
        // Focus coming back to a free cursor: nothing to drop, nothing to turn.
        { "away | back move | move", "- - -" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_first_frames_after_a_lock_or_a_focus_return_turn_nothing(string script, string expected)
    {
        using var host = new HeadlessHost();
        LookProbe probe = new GameObject("Probe").AddComponent<LookProbe>();
        host.Step();
        probe.Looks.Clear();

        foreach (string frame in script.Split('|'))
        {
            foreach (string word in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (word)
                {
                    case "lock": host.Input.CursorLocked = true; break;
                    case "free": host.Input.CursorLocked = false; break;
                    case "away": host.App.SetFocused(false); break;
                    case "back": host.App.SetFocused(true); break;
                    case "move": host.Inject.MoveMouse(new Vector2(40f, 0f)); break;
                    default: throw new ArgumentException(word);
                }
            }
            host.Step();
        }

        Assert.Equal(expected, string.Join(' ', probe.Looks.Select(l => l > 0f ? "x" : "-")));
    }
}
