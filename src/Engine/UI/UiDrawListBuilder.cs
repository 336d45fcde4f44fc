/*
 * Turns the canvases of a host into one frame's draw commands, text lines and pointer targets.
 * Build clears the list and starts a Walk at each active root canvas; Walk goes depth first, so a
 * parent's graphics come before its children's and later siblings end up on top. Context holds
 * what is shared by the whole build, while State holds the alpha, raycast blocking and clip
 * inherited from above. Emit records the pointer target and then passes visible images and texts
 * to EmitImage and EmitText.
 */
namespace Abyss.Engine;

/// <summary>
/// Walks every enabled root canvas in sorting order and its hierarchy in order, lays out each rect transform from its
/// parent, applies groups and masks, and fills a <see cref="UiDrawList"/>. The painter, the recorder and the event
/// system all build through here, so what is hit is exactly what is drawn.
/// </summary>
public static class UiDrawListBuilder
{
    private static readonly Vector2 s_half = new(0.5f, 0.5f);

    /// <summary>Rebuilds <paramref name="list"/> for a window of the given size; <paramref name="withDrawing"/> false
    /// gathers only the raycast targets (no text layout).</summary>
    public static void Build(Host host, float screenWidth, float screenHeight, ITextMeasurer measurer, UiDrawList list, bool withDrawing = true)
    {
        list.Clear();
        list.ScreenSize = new Vector2(screenWidth, screenHeight);
        CanvasRegistry? registry = host.FindSystem<CanvasRegistry>();
        // Without a registry there are no canvases to walk, and the list stays empty with its new
        // screen size.
        if (registry == null)
        {
            return;
        }
        var ctx = new Context(list, measurer, withDrawing);
        List<Canvas> canvases = registry.RootsInDrawOrder();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            // Nested canvases are skipped here because the walk from their root reaches them as
            // ordinary children.
            if (!canvas.isActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }
            RectTransform? rt = canvas.GetComponent<RectTransform>();
            UiLayout layout = canvas.RootLayout(screenWidth, screenHeight, rt?.pivot ?? s_half);
            Walk(ref ctx, canvas.gameObject, layout, new State(1f, true, default, false));
        }
    }

    /// <summary>Builds with the host's window size and its registered text measurer.</summary>
    public static void Build(Host host, UiDrawList list, bool withDrawing = true)
    {
        // The headless measurer steps in both when there is no registry and when the registry has
        // no measurer.
        ITextMeasurer m = host.FindSystem<CanvasRegistry>()?.TextMeasurer ?? HeadlessTextMeasurer.Instance;
        Build(host, host.ScreenWidth, host.ScreenHeight, m, list, withDrawing);
    }

    private readonly struct Context(UiDrawList list, ITextMeasurer measurer, bool withDrawing)
    {
        public readonly UiDrawList List = list;
        public readonly ITextMeasurer Measurer = measurer;
        public readonly bool WithDrawing = withDrawing;
    }

    /// <summary>
    /// Passed by value, so what a group or mask changes reaches its own object and everything below
    /// it, but not its siblings.
    /// </summary>
    private readonly record struct State(float Alpha, bool Blocks, ScreenRect Clip, bool Clipped);

    /// <summary>
    /// Handles one object in two passes over its components, then its children. Groups and masks go
    /// first so that they also affect graphics listed before them on the same object.
    /// </summary>
    private static void Walk(ref Context ctx, GameObject go, in UiLayout layout, State state)
    {
        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (c is CanvasGroup g && g.enabled)
            {
                // Nested alphas multiply, 0.5 inside 0.5 giving 0.25, and one group that lets
                // raycasts through does so for its whole subtree. Ignoring parent groups restarts
                // both values but keeps the clip, which belongs to masks.
                state = g.ignoreParentGroups
                    ? state with { Alpha = g.alpha, Blocks = g.blocksRaycasts }
                    : state with { Alpha = state.Alpha * g.alpha, Blocks = state.Blocks && g.blocksRaycasts };
            }
            else if (c is RectMask2D m && m.enabled)
            {
                ScreenRect own = layout.Screen;
                // A nested mask can only narrow the clip. The first one replaces the default
                // rectangle, which has no meaning until Clipped is set.
                state = state with { Clip = state.Clipped ? state.Clip.Intersect(own) : own, Clipped = true };
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.enabled && !gr.IsDestroyed)
            {
                Emit(ref ctx, gr, layout, state);
            }
        }
        List<Transform> children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].gameObject;
            // The object's own flag is enough, since the walk never gets below an inactive parent.
            if (!child._activeSelf || child.IsDestroyed)
            {
                continue;
            }
            RectTransform? crt = child.GetComponent<RectTransform>();
            // A child without a RectTransform hands its parent's layout on unchanged to its own
            // children.
            UiLayout cl = crt != null ? crt.ComputeLayout(layout) : layout;
            Walk(ref ctx, child, cl, state);
        }
    }

    private static void Emit(ref Context ctx, Graphic g, in UiLayout layout, State state)
    {
        ScreenRect rect = layout.Screen;
        // Comes before the drawing checks, so a fully transparent graphic can still take the
        // pointer and a build without drawing gathers the same targets. The target is the whole
        // rectangle, even when an image is later fitted to a smaller one.
        if (g.raycastTarget && state.Blocks)
        {
            ctx.List._targets.Add(new UiRaycastTarget(g, rect, state.Clip, state.Clipped));
        }
        if (!ctx.WithDrawing)
        {
            return;
        }
        Color color = g.drawColor;
        color = color with { a = color.a * state.Alpha };
        // Leaving early also spares the text layout for graphics that would not show.
        if (color.a <= 0.002f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        if (state.Clipped && (state.Clip.Width <= 0f || state.Clip.Height <= 0f))
        {
            return;
        }
        // Other kinds of Graphic add no command, though they may already be pointer targets.
        if (g is Image img)
        {
            EmitImage(ref ctx, img, rect, layout.Scale.Y, color, state);
        }
        else if (g is Text txt)
        {
            EmitText(ref ctx, txt, rect, layout.Scale.Y, color, state);
        }
    }

    private static void EmitImage(ref Context ctx, Image img, ScreenRect rect, float scale, Color color, State state)
    {
        bool filled = img.type == ImageType.Filled;
        if (filled && img.fillAmount <= 0f)
        {
            return;
        }
        Sprite? sprite = img.sprite;
        // Sliced images keep the full rectangle; the height checks keep the ratio from dividing by
        // zero.
        if (sprite != null && img.preserveAspect && img.type != ImageType.Sliced && sprite.rect.Height > 0f && rect.Height > 0f)
        {
            rect = FitAspect(rect, sprite.rect.Width / sprite.rect.Height);
        }
        // 100 pixels per unit is the neutral value: a sprite with 50 doubles the border scale, and
        // one with 200 halves it.
        float ppuScale = sprite != null && sprite.pixelsPerUnit > 0f ? 100f / sprite.pixelsPerUnit : 1f;
        ctx.List._commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Image,
            Source = img,
            Rect = rect,
            Clip = state.Clip,
            Clipped = state.Clipped,
            Color = color,
            Sprite = sprite,
            ImageType = img.type,
            FillMethod = img.fillMethod,
            FillOrigin = img.fillOrigin,
            FillAmount = filled ? img.fillAmount : 1f,
            FillClockwise = img.fillClockwise,
            BorderScale = scale * ppuScale * (img.pixelsPerUnitMultiplier > 0f ? 1f / img.pixelsPerUnitMultiplier : 1f),
        });
    }

    /// <summary>The largest rectangle of the given width-to-height ratio centred in <paramref name="r"/>.</summary>
    public static ScreenRect FitAspect(ScreenRect r, float aspect)
    {
        // A sprite of zero width gives a ratio of 0, which would divide by zero below.
        if (aspect <= 0f)
        {
            return r;
        }
        float w = r.Width;
        float h = w / aspect;
        // Full width is tried first. For ratio 1 in a 200 by 100 box the height would be 200, so
        // it becomes 100 by 100, moved 50 pixels right.
        if (h > r.Height)
        {
            h = r.Height;
            w = h * aspect;
        }
        return new ScreenRect(r.X + ((r.Width - w) * 0.5f), r.Y + ((r.Height - h) * 0.5f), w, h);
    }

    private static void EmitText(ref Context ctx, Text txt, ScreenRect rect, float scale, Color color, State state)
    {
        string s = txt.text;
        if (string.IsNullOrEmpty(s))
        {
            return;
        }
        TextLayoutCache cache = txt._layout;
        TextLayout.Ensure(txt, cache, rect.Width, rect.Height, scale, ctx.Measurer);
        // Taken before the lines are added, because the command finds its lines in the shared list
        // by this index and the count.
        int first = ctx.List._lines.Count;
        List<UiTextLine> lines = cache.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            UiTextLine l = lines[i];
            // Cached lines are relative to the rectangle. Shifting copies leaves the cache intact,
            // so a text that only moves needs no new layout.
            ctx.List._lines.Add(l with { X = l.X + rect.X, Y = l.Y + rect.Y });
        }
        Color outline = txt.outlineColor;
        // The outline fades with the text, as color already includes the group alpha. A positive
        // width is raised to at least one window pixel, so 0.5 units at scale 1 become 1.
        ctx.List._commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Source = txt,
            Rect = rect,
            Clip = state.Clip,
            Clipped = state.Clipped,
            Color = color,
            Text = s,
            FontSize = cache.ChosenSizePx,
            Bold = txt.fontStyle == FontStyle.Bold,
            OutlineColor = outline with { a = outline.a * color.a },
            OutlineWidth = txt.outlineWidth > 0f ? MathF.Max(1f, txt.outlineWidth * scale) : 0f,
            FirstLine = first,
            LineCount = lines.Count,
            FillAmount = 1f,
        });
    }
}
