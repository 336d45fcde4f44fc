/*
 * Draws the banners on one shared canvas and keeps one strip of interface objects per banner.
 * BannerAd calls Refresh when a load succeeds and when it is shown or hidden, and Remove when it
 * is destroyed. Refresh builds the strip at the first showing, copies the creative into it and
 * switches its root on or off. Build lays the parts out from the banner's size and position but
 * leaves the texts for Refresh to fill. Both entry points end by recounting the active strips,
 * which decides whether the canvas itself is on.
 */
namespace Abyss.Engine;

/// <summary>
/// The banners on screen. A banner at the top or bottom edge takes the whole band of the screen there (a dark strip
/// the width of the window, the banner in its middle); one in a corner or the centre takes only its own rectangle.
/// The whole banner is one button: a click opens its landing card.
/// </summary>
internal sealed class BannerLayer
{
    private readonly Canvas _canvas;
    /// <summary>
    /// Holds a strip from a banner's first showing until Remove; a hidden banner keeps its entry.
    /// </summary>
    private readonly Dictionary<BannerAd, Strip> _strips = [];

    public BannerLayer(AdOverlayLayer layer)
    {
        _canvas = AdViewKit.Canvas(layer.Root.transform, "Banners", AdOverlayLayer.BannerOrder);
    }

    /// <summary>The drawn parts of one banner.</summary>
    internal sealed class Strip
    {
        /// <summary>
        /// The object switched on and off and destroyed: the band at an edge, otherwise the inset
        /// holder around the banner panel.
        /// </summary>
        public required GameObject Root;
        public required Button Banner;
        public required Image Picture;
        public required Text Headline;
        public required Text Body;
        public required Text Action;
        public required Text Badge;
    }

    /// <summary>The strip of a banner, or null when it was never drawn.</summary>
    internal Strip? StripOf(BannerAd banner) => _strips.GetValueOrDefault(banner);

    /// <summary>Shows or hides a banner's strip as its state says, building it on its first showing.</summary>
    public void Refresh(BannerAd banner)
    {
        if (!_strips.TryGetValue(banner, out Strip? strip))
        {
            // With no strip and nothing to show, no strip's state changes, so the canvas needs no
            // recount.
            if (!banner.IsOnScreen)
            {
                return;
            }
            strip = Build(banner);
            _strips[banner] = strip;
        }
        // Runs on each refresh, so a later load puts its new creative into the existing strip
        // without a rebuild.
        if (banner.IsOnScreen && banner.Creative is { } c)
        {
            AdViewKit.ShowPicture(strip.Picture, c);
            strip.Headline.text = c.Headline;
            strip.Body.text = c.Body;
            strip.Action.text = c.CallToAction;
            strip.Badge.text = banner.IsTestAd ? "Test ad" : "Ad";
        }
        strip.Root.SetActive(banner.IsOnScreen);
        UpdateCanvas();
    }

    /// <summary>Takes a destroyed banner off the screen for good.</summary>
    public void Remove(BannerAd banner)
    {
        // The entry leaves the table before the recount, so the destroyed strip no longer counts.
        // A banner that never appeared has no entry.
        if (_strips.Remove(banner, out Strip? strip))
        {
            EngineObject.Destroy(strip.Root);
        }
        UpdateCanvas();
    }

    private void UpdateCanvas()
    {
        bool any = false;
        foreach (Strip s in _strips.Values)
        {
            // Reads the strip's own flag, which stays true under an inactive canvas; a flag that
            // depended on the parents could never switch the canvas back on.
            any |= s.Root.activeSelf;
        }
        _canvas.gameObject.SetActive(any);
    }

    /// <summary>
    /// Runs once per strip. Size and Position have no setters, so the layout never has to follow a
    /// change.
    /// </summary>
    private Strip Build(BannerAd banner)
    {
        AdSize size = banner.Size;
        AdPosition pos = banner.Position;
        GameObject root;
        RectTransform holder;
        if (pos is AdPosition.Top or AdPosition.Bottom)
        {
            bool top = pos == AdPosition.Top;
            // Leaves 5 units above and below the banner: a height of 50 gives a band of 60.
            float bandHeight = size.Height + 10f;
            Image band = UiFactory.CreateImage(_canvas, "Banner Band", null, new Color(0.015f, 0.03f, 0.05f, 0.94f));
            var edge = new Vector2(0f, top ? 1f : 0f);
            // The anchors span the parent's width, so a width of 0 means no margin. The pivot lies
            // on the same edge, so the band grows inward.
            band.rectTransform.Set(edge, new Vector2(1f, edge.Y), new Vector2(0.5f, edge.Y), Vector2.Zero, new Vector2(0f, bandHeight));
            root = band.gameObject;
            holder = band.rectTransform;
        }
        else
        {
            // The 8 unit inset keeps corner banners off the edges of the screen.
            holder = UiFactory.CreateRect(_canvas, "Banner Place", Vector2.Zero).Stretch(8f, 8f, 8f, 8f);
            root = holder.gameObject;
        }
        // Top and Bottom also fall to Middle, which centres the banner within its band.
        Vector2 anchor = pos switch
        {
            AdPosition.TopLeft => AdViewKit.TopLeft,
            AdPosition.TopRight => AdViewKit.TopRight,
            AdPosition.BottomLeft => AdViewKit.BottomLeft,
            AdPosition.BottomRight => AdViewKit.BottomRight,
            _ => AdViewKit.Middle,
        };
        float width = size.FullWidth ? 0f : size.Width;
        Image panel = UiFactory.CreatePanel(holder, "Banner", new Vector2(size.Width, size.Height), new Color(0.06f, 0.12f, 0.18f, 1f), 8);
        if (size.FullWidth)
        {
            panel.rectTransform.Stretch(0f, 5f, 0f, 5f);
        }
        else
        {
            // Anchor and pivot are the same point, so a corner banner extends inward from its
            // corner.
            panel.rectTransform.Set(anchor, anchor, anchor, Vector2.Zero, new Vector2(width, size.Height));
        }
        var button = panel.gameObject.AddComponent<Button>();
        button.targetGraphic = panel;
        button.colors = UiTheme.ButtonColors;
        button.onClick.AddListener(banner.Click);

        bool tall = size.Height >= 150;
        float pad = 6f;
        Image picture = UiFactory.CreateImage(panel, "Picture", null, Color.white);
        picture.raycastTarget = false;
        picture.preserveAspect = true;
        Text headline;
        Text body;
        Text action;
        if (tall)
        {
            // For a height of 250 the picture is 130 high and ends 136 below the top; the headline
            // starts at 141.5, the body at 169.5, and the action chip at 210.
            picture.At(AdViewKit.Top, AdViewKit.Top, new Vector2(0f, -pad), new Vector2(size.Width - (2 * pad), size.Height * 0.52f));
            headline = AdViewKit.Label(panel, "Headline", "", 18, TextAnchor.MiddleLeft, UiTheme.Text, bold: true)
                .At(AdViewKit.TopLeft, AdViewKit.TopLeft, new Vector2(12f, -(size.Height * 0.55f) - 4f), new Vector2(size.Width - 24f, 26f));
            body = AdViewKit.Label(panel, "Body", "", 14, TextAnchor.UpperLeft, UiTheme.TextDim)
                .At(AdViewKit.TopLeft, AdViewKit.TopLeft, new Vector2(12f, -(size.Height * 0.55f) - 32f), new Vector2(size.Width - 24f, 40f));
            action = ActionChip(panel, AdViewKit.BottomRight, new Vector2(-10f, 10f), new Vector2(120f, 30f), 15);
        }
        else
        {
            // A standard banner has room for one short line: the headline alone, fitted; taller ones add the body.
            bool compact = size.Height < 70;
            // Worked sizes: a height of 50 gives h 38, a picture 53.2 wide and an action of 84; a
            // height of 90 gives 78, 156 and 190, the last capped from 198.
            float h = size.Height - (2 * pad);
            float pictureWidth = compact ? h * 1.4f : h * 2f;
            float actionWidth = compact ? 84f : Math.Clamp(size.Height * 2.2f, 80f, 190f);
            picture.At(AdViewKit.Left, AdViewKit.Left, new Vector2(pad, 0f), new Vector2(pictureWidth, h));
            float textLeft = pictureWidth + (pad * 3f);
            float textRight = actionWidth + 14f;
            int headSize = Math.Clamp(size.Height / 3, 14, 26);
            headline = AdViewKit.Label(panel, "Headline", "", headSize, compact ? TextAnchor.MiddleLeft : TextAnchor.LowerLeft, UiTheme.Text, bold: true);
            // Sizes here are relative to the anchored area, so negative values are margins.
            // Compact takes the full height less 6 at each end; otherwise the headline takes the
            // upper half less 6 at the top.
            headline.rectTransform.Set(new Vector2(0f, compact ? 0f : 0.5f), new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(textLeft, compact ? pad : 0f),
                new Vector2(-(textLeft + textRight), compact ? -(2 * pad) : -pad));
            body = AdViewKit.Label(panel, "Body", "", Math.Max(11, headSize - 6), TextAnchor.UpperLeft, UiTheme.TextDim);
            // The pivot is at the top, so the body hangs from the middle line and stops 6 above
            // the bottom.
            body.rectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0.5f), new Vector2(0f, 1f), new Vector2(textLeft, 0f), new Vector2(-(textLeft + textRight), -pad));
            if (compact)
            {
                headline.resizeTextForBestFit = true;
                headline.resizeTextMinSize = 10;
                headline.resizeTextMaxSize = 16;
                // The body is still created, because Refresh writes to it whatever the layout.
                body.gameObject.SetActive(false);
            }
            else
            {
                // Overflow stops the text wrapping, so each half holds a single row.
                headline.horizontalOverflow = HorizontalWrapMode.Overflow;
                body.horizontalOverflow = HorizontalWrapMode.Overflow;
            }
            action = ActionChip(panel, new Vector2(1f, 0.5f), new Vector2(-pad - 4f, 0f), new Vector2(actionWidth, Math.Min(44f, h - 6f)), Math.Clamp(size.Height / 4, 12, 20));
        }
        // Added after the picture, which it overlaps, so it is drawn on top.
        Image badge = UiFactory.CreatePanel(panel, "Ad Badge", new Vector2(46f, 16f), UiTheme.Accent, 6)
            .At(AdViewKit.TopLeft, AdViewKit.TopLeft, new Vector2(3f, -3f), new Vector2(46f, 16f));
        badge.raycastTarget = false;
        Text badgeText = AdViewKit.Label(badge, "Text", "Ad", 11, TextAnchor.MiddleCenter, UiTheme.TextOnAccent, bold: true);
        badgeText.rectTransform.Stretch();
        return new Strip { Root = root, Banner = button, Picture = picture, Headline = headline, Body = body, Action = action, Badge = badgeText };
    }

    // A button-shaped label: the whole banner is the button.
    private static Text ActionChip(Component parent, Vector2 anchor, Vector2 position, Vector2 size, int fontSize)
    {
        // The anchor doubles as the pivot, so a negative x offset moves the chip inward from the
        // right edge.
        Image chip = UiFactory.CreatePanel(parent, "Action", size, UiTheme.Accent, UiTheme.ControlRadius).At(anchor, new Vector2(anchor.X, anchor.Y), position, size);
        chip.raycastTarget = false;
        Text t = AdViewKit.Label(chip, "Text", "", fontSize, TextAnchor.MiddleCenter, UiTheme.TextOnAccent, bold: true);
        t.rectTransform.Stretch(4f, 0f, 4f, 0f);
        return t;
    }
}
