using System.Globalization;

namespace Abyss.Game.Menus;

// The level map: the look of the fifteen level buttons built from the stored progress.
public partial class MenuManager
{
    public Color availableLevelColor = new(1f, 0.7f, 0.38f, 1f);
    public Color totalhitsCountColor = new(1f, 0.8f, 0.3f, 1f);
    public Button?[] levelButtons = [];

    /// <summary>The map's easing to a level, which a house advertisement's level asks for.</summary>
    public ScrobarMovement? mapEasing;

    /// <summary>
    /// Builds the look of every reachable level button from the stored progress: completed levels with their stars and
    /// hit counts, the furthest reachable one open, and the rewarded offer on the first locked one. Built on top of the
    /// current look: progress only grows, so a rebuild only adds.
    /// </summary>
    public void UnLockingLevels_Mode1()
    {
        // A negative value cannot come from the game; level 1 stays reachable whatever the store says.
        int furthest = Math.Max(0, Prefs.GetInt(PrefKeys.LockLevel));
        for (int i = 0; i <= furthest && i < levelButtons.Length; i++)
        {
            Button? button = levelButtons[i];
            if (button == null || button.transform.childCount <= LevelTile.Content)
            {
                continue;
            }
            Transform content = button.transform.GetChild(LevelTile.Content);
            Image? tint = button.GetComponent<Image>();
            if (i < furthest)
            {
                SetColor(tint, Color.white);
                if (Prefs.GetInt(PrefKeys.Played(i)) == 1)
                {
                    ShowChild(content, LevelTile.PlayedFace, true);
                    ShowChild(content, LevelTile.OpenFace, false);
                    EnableStars(i, content);
                    if (Named<Text>(content, LevelTile.HitCount) is { } hits)
                    {
                        hits.text = "0" + Prefs.GetInt(PrefKeys.LevelHits(i)).ToString(CultureInfo.InvariantCulture);
                    }
                }
                else
                {
                    // Reachable but never completed: a rewarded unlock skipped it.
                    ShowChild(content, LevelTile.PlayedFace, false);
                    ShowChild(content, LevelTile.OpenFace, true);
                    SetColor(tint, availableLevelColor);
                }
            }
            else
            {
                SetColor(tint, availableLevelColor);
                ShowChild(content, LevelTile.OpenFace, true);
            }
            button.interactable = true;
            ShowNamed(content, LevelTile.Lock, false);
            ShowNamed(content, LevelTile.Unlock, true);
            ShowNamed(content, LevelTile.LockText, false);
            foreach (string caption in LevelTile.Captions)
            {
                SetColor(Named<Text>(content, caption), Color.white);
            }
            foreach (string frame in LevelTile.EmptyStars)
            {
                SetColor(Named<Image>(content, frame), Color.white);
            }
            SetColor(Named<Text>(content, LevelTile.HitCount), totalhitsCountColor);
            ShowChild(button.transform, LevelTile.AdMarker, false);
        }
        if (furthest + 1 < levelButtons.Length && levelButtons[furthest + 1] is { } firstLocked)
        {
            ShowChild(firstLocked.transform, LevelTile.AdMarker, true);
        }
    }

    /// <summary>Shows the stars stored for level index <paramref name="level"/>; they are only ever shown, never hidden.</summary>
    public void EnableStars(int level, Transform parent)
    {
        int stars = Prefs.GetInt(PrefKeys.LevelStars(level));
        if (stars is < 1 or > 3)
        {
            return;
        }
        for (int s = 0; s < stars; s++)
        {
            ShowChild(parent, LevelTile.FirstStar + s, true);
        }
    }

    private static void ShowChild(Transform parent, int index, bool show)
    {
        if (index < parent.childCount)
        {
            parent.GetChild(index).gameObject.SetActive(show);
        }
    }

    private static void ShowNamed(Transform parent, string name, bool show) => parent.Find(name)?.gameObject.SetActive(show);

    private static T? Named<T>(Transform parent, string name) where T : Component => parent.Find(name)?.gameObject.GetComponent<T>();

    private static void SetColor(Graphic? graphic, Color color)
    {
        if (graphic != null)
        {
            graphic.color = color;
        }
    }
}
