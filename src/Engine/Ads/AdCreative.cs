namespace Abyss.Engine;

/// <summary>
/// One advertisement's content as the player sees it: a picture, a headline, a line of body text and the action
/// it invites. The game supplies its own house advertisements; the stand-ins pick one for every advertisement they
/// serve.
/// </summary>
/// <param name="Headline">The big line.</param>
/// <param name="Body">One or two sentences under it.</param>
/// <param name="CallToAction">The action button's label.</param>
/// <param name="Advertiser">Who the advertisement is for, shown small.</param>
/// <param name="Picture">A wide picture (about 2:1), or null for a plain card.</param>
/// <param name="Background">The colour behind the picture.</param>
/// <param name="Link">
/// Where its action leads: a web address opened in the browser, or a link into the game itself (its scheme is
/// <see cref="AdNetworks.AppLinkScheme"/>), which closes the advertisement and reaches the game through
/// <see cref="AdNetworks.AppLinkOpened"/>; null when the action only counts a click.
/// </param>
public sealed record AdCreative(string Headline, string Body, string CallToAction, string Advertiser, Sprite? Picture, Color Background,
    string? Link = null);

/// <summary>The creatives one host serves, in turn.</summary>
public sealed class AdCreativeLibrary
{
    private static readonly AdCreative s_plain = new("Advertisement", "An advertisement would be shown here.", "Learn more", "Advertiser",
        null, new Color(0.05f, 0.1f, 0.16f));

    private readonly List<AdCreative> _creatives = [];
    private int _next;

    /// <summary>The creatives, in the order they are served.</summary>
    public IReadOnlyList<AdCreative> All => _creatives;

    /// <summary>Replaces the creatives with <paramref name="creatives"/>.</summary>
    public void Use(IEnumerable<AdCreative> creatives)
    {
        _creatives.Clear();
        _creatives.AddRange(creatives);
        _next = 0;
    }

    /// <summary>The next creative in turn; a plain card when none was given.</summary>
    public AdCreative Next()
    {
        if (_creatives.Count == 0)
        {
            return s_plain;
        }
        AdCreative c = _creatives[_next % _creatives.Count];
        _next = (_next + 1) % _creatives.Count;
        return c;
    }
}
