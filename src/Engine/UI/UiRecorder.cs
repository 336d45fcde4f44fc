namespace Abyss.Engine;

/// <summary>
/// A renderer that builds the interface's draw list each frame exactly as the desktop painter would and keeps it,
/// so tests can read every text and image that would be on screen. Compose it after the 3D recorder in a
/// <see cref="CompositeRenderer"/>.
/// </summary>
public sealed class UiRecorder : IFrameRenderer
{
    /// <summary>The last frame's draw list (reused; read it before the next frame).</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Frames recorded.</summary>
    public int FramesRecorded { get; private set; }

    /// <summary>Measures text; the headless approximation unless set.</summary>
    public ITextMeasurer? Measurer { get; set; }

    /// <inheritdoc/>
    public void Render(Host host)
    {
        ITextMeasurer m = Measurer ?? host.FindSystem<CanvasRegistry>()?.TextMeasurer ?? HeadlessTextMeasurer.Instance;
        UiDrawListBuilder.Build(host, host.ScreenWidth, host.ScreenHeight, m, DrawList);
        FramesRecorded++;
    }

    /// <summary>The last frame's draw commands, bottom first.</summary>
    public IReadOnlyList<UiDrawCommand> Commands => DrawList.Commands;

    /// <summary>Every text command of the last frame.</summary>
    public IEnumerable<UiDrawCommand> Texts => DrawList.Commands.Where(static c => c.Kind == UiDrawKind.Text);

    /// <summary>Every image command of the last frame.</summary>
    public IEnumerable<UiDrawCommand> Images => DrawList.Commands.Where(static c => c.Kind == UiDrawKind.Image);

    /// <summary>Every string drawn in the last frame, in drawing order.</summary>
    public IReadOnlyList<string> TextStrings() => [.. Texts.Select(static c => c.Text!)];

    /// <summary>The first text command whose string equals <paramref name="text"/>, or null.</summary>
    public UiDrawCommand? FindText(string text)
    {
        foreach (UiDrawCommand c in Texts)
        {
            if (c.Text == text)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The first command drawn for a graphic, or null when it was not drawn.</summary>
    public UiDrawCommand? FindBySource(Graphic source)
    {
        foreach (UiDrawCommand c in DrawList.Commands)
        {
            if (ReferenceEquals(c.Source, source))
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The first command drawn for an object of the given name, or null.</summary>
    public UiDrawCommand? FindByObjectName(string objectName)
    {
        foreach (UiDrawCommand c in DrawList.Commands)
        {
            if (c.Source.name == objectName)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The lines of a text command as they are drawn.</summary>
    public IReadOnlyList<string> LinesOf(in UiDrawCommand text)
    {
        var lines = new List<string>(text.LineCount);
        for (int i = 0; i < text.LineCount; i++)
        {
            UiTextLine l = DrawList.Lines[text.FirstLine + i];
            lines.Add(text.Text!.Substring(l.Start, l.Length));
        }
        return lines;
    }
}
