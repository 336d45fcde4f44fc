namespace Abyss.Game.Menus;

/// <summary>The bar under one of the shop's four stats: it fills to that stat of the bow in view.</summary>
public sealed class StatBar : Behaviour
{
    /// <summary>The four stats, in the order the shop lists them.</summary>
    public enum Stat
    {
        Power,
        Stability,
        Zoom,
        Recoil,
    }

    /// <summary>The shop.</summary>
    public MenuManager? menu;

    /// <summary>The stat this bar shows.</summary>
    public Stat stat;

    private int _shown = -1;
    private Image? _fill;

    protected override void Awake() => _fill = GetComponent<Image>();

    protected override void Update()
    {
        if (menu == null || _fill == null || menu.BowInView == _shown || menu.bowData is not { } records || menu.BowInView >= records.data.Length)
        {
            return;
        }
        _shown = menu.BowInView;
        data r = records.data[_shown];
        _fill.fillAmount = Math.Clamp(stat switch
        {
            Stat.Power => r.power,
            Stat.Stability => r.stability,
            Stat.Zoom => r.zoom,
            _ => r.recoil,
        }, 0f, 1f);
    }
}
