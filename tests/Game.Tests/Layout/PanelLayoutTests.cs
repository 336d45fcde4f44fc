using Abyss.Game.Ads;
using Abyss.Game.Level;
using Abyss.Game.Presentation;
using Abyss.Game.Classic;
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Layout;

/// <summary>
/// Every menu and classic panel, and the hunting level's screen in play with its messages and the interface's helps,
/// at window sizes from the smallest the game allows to full HD and the common shapes above it (16:10, 4:3, 21:9), at
/// interface scales from the smallest to the largest: everything drawn lies in the window, the panel's controls lie
/// apart from each other, and its texts (as far as their letters reach) keep off each other and off its icons. On a
/// window of 1280×720 or more every text of the panel is drawn at the asked scale of its size at 100 %, and none is
/// missing.
/// </summary>
public class PanelLayoutTests
{
    private static readonly (int Width, int Height)[] s_windows =
        [(320, 240), (800, 600), (1024, 768), (1280, 720), (1920, 1080), (1280, 800), (1440, 1080), (2560, 1080)];

    private static readonly int[] s_scales = [Assists.MinInterfaceScale, Assists.DefaultInterfaceScale, 125, Assists.MaxInterfaceScale];

    private enum Stage
    {
        FirstRun,
        Menu,
        // Level 6 reached: the map eases to bring level 7 to the middle of its view.
        MenuAtLevelSix,
        ClassicMenu,
        ClassicCareer,
        // Hunting level 1 in play.
        Hunting,
    }

    // Each panel: where it is, and how it is opened; the opener returns the panel's root, or null for a screen whose
    // every drawn piece belongs to it (the hunting level's interface and its messages, on canvases of their own).
    private static readonly Dictionary<string, (Stage Stage, Func<GameObject?> Open)> s_panels = new()
    {
        ["claim"] = (Stage.FirstRun, () => Hunting.claimPanel!),
        // The whole menu canvas: the header stands over the main menu.
        ["main menu"] = (Stage.Menu, () => Hunting.mainMenuPanel!.transform.parent!.gameObject),
        ["level map"] = (Stage.Menu, () => Open(Hunting.SelectLevel, Hunting.levelSelectionPanel)),
        ["level map, two tiles on"] = (Stage.Menu, () =>
        {
            GameObject root = Open(Hunting.SelectLevel, Hunting.levelSelectionPanel);
            Button right = root.GetComponentsInChildren<Button>().Single(b => b.name == "Map Right");
            right.onClick.Invoke();
            right.onClick.Invoke();
            return root;
        }),
        ["level map at level six"] = (Stage.MenuAtLevelSix, () => Open(Hunting.SelectLevel, Hunting.levelSelectionPanel)),
        ["level list"] = (Stage.Menu, () =>
        {
            GameObject root = Open(Hunting.SelectLevel, Hunting.levelSelectionPanel);
            root.GetComponentInChildren<PanelPages>()!.Show(1);
            return root;
        }),
        ["bow shop"] = (Stage.Menu, () => Open(Hunting.GunSelection, Hunting.bowSelectionPanel)),
        ["settings: game"] = (Stage.Menu, () => SettingsPage(0)),
        ["settings: controls"] = (Stage.Menu, () => SettingsPage(1)),
        ["settings: controls, waiting for a key"] = (Stage.Menu, () =>
        {
            GameObject root = SettingsPage(1);
            root.GetComponentInChildren<ControlsPage>()!.Listen(0, 0);
            return root;
        }),
        ["settings: display"] = (Stage.Menu, () => SettingsPage(2)),
        ["settings: accessibility"] = (Stage.Menu, () => SettingsPage(3)),
        ["bestiary"] = (Stage.Menu, () => Open(Hunting.OpenBestiary, Hunting.bestiaryPanel)),
        ["quit"] = (Stage.Menu, () => Open(Hunting.Quit, Hunting.quitPanel)),
        ["cross-promotion"] = (Stage.Menu, () =>
        {
            GameObject full = ShowCrossPromInt.Instance!.FullSizeAd!;
            full.SetActive(true);
            full.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == "Close Button").gameObject.SetActive(true);
            return full;
        }),
        ["classic main menu"] = (Stage.ClassicMenu, () => Classic.MainMenu!),
        ["classic modes"] = (Stage.ClassicMenu, () => Open(Classic.Play, Classic.ModeSelection)),
        ["classic career list"] = (Stage.ClassicMenu, () => Open(Classic.Career, Classic.LevelSelection)),
        ["classic weapons"] = (Stage.ClassicMenu, () =>
        {
            Classic.Play();
            return Open(Classic.Endless, Classic.GunSelection);
        }),
        ["classic settings"] = (Stage.ClassicMenu, () => Open(Classic.sett, Classic.settingsPanel)),
        ["classic quit"] = (Stage.ClassicMenu, () => Open(Classic.Exit, Classic.quitDialog)),
        ["classic opening"] = (Stage.ClassicCareer, () => ClassicGame.CutScenePanel!),
        ["classic pause"] = (Stage.ClassicCareer, () => Shown(ClassicGame.PausePanel)),
        ["classic time up"] = (Stage.ClassicCareer, () => Shown(ClassicGame.Game_overDialodge)),
        ["classic cleared"] = (Stage.ClassicCareer, () => Shown(ClassicGame.Level_ClearedDialodge)),
        ["classic rate"] = (Stage.ClassicCareer, () => Shown(ClassicGame.Rateus_Panel)),
        ["hunting level in play"] = (Stage.Hunting, () => null),
        // The ends of play as the level brings them: the in-play interface steps aside for the panel.
        ["hunting level, out of oxygen"] = (Stage.Hunting, () =>
        {
            Messages(Level.timetxt);
            Level.LevelFail();
            return null;
        }),
        ["hunting level, continue offer"] = (Stage.Hunting, () =>
        {
            Messages(Level.arrowtxt);
            Level.ShowRewardAdPanel(0f);
            return null;
        }),
        // The messages that can show at once: the last arrow spent on a school fish soon after a kill, a creature near.
        ["hunting level, its messages together"] = (Stage.Hunting, () =>
            Messages(Level.arrowtxt, Level.friendlyFishMessage, Level.hitScoreTxt, Level.animalMessage)),
        ["hunting level with every help"] = (Stage.Hunting, EveryHelp),
        ["hunting level's briefing"] = (Stage.Hunting, () => Shown(Level.objectivePanel)),
        ["hunting level's pause"] = (Stage.Hunting, () => Shown(Level.levelPausePanel)),
        // A forgiven bite: its message and the wound's mark, with what can show beside them (the biter shot as it flees).
        ["hunting level, wounded"] = (Stage.Hunting, () =>
            Messages(Level.woundMessage, Level.woundMarker, Level.friendlyFishMessage, Level.hitScoreTxt, Level.animalMessage)),
    };

    public static TheoryData<string, int, int, int> Cases
    {
        get
        {
            var data = new TheoryData<string, int, int, int>();
            foreach (string panel in s_panels.Keys)
            {
                foreach ((int w, int h) in s_windows)
                {
                    foreach (int scale in s_scales)
                    {
                        data.Add(panel, w, h, scale);
                    }
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_panel_fits_the_window_and_nothing_on_it_overlaps(string panel, int width, int height, int scale)
    {
        using var host = new HeadlessHost(new HostOptions());
        var recorder = new UiRecorder();
        host.Renderer = recorder;
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        host.MakeCurrent();
        host.Store.SetInt(PrefKeys.InterfaceScale, scale);
        (Stage stage, Func<GameObject?> open) = s_panels[panel];
        if (stage != Stage.FirstRun)
        {
            host.Store.SetInt(PrefKeys.ClaimSeen, 1);
        }
        if (stage == Stage.MenuAtLevelSix)
        {
            host.Store.SetInt(PrefKeys.LockLevel, 6);
        }
        PlayerSettings.Apply();
        if (stage == Stage.ClassicCareer)
        {
            host.Store.SetInt(PrefKeys.LevelLoad, 1);
        }
        if (stage == Stage.Hunting)
        {
            host.Store.SetInt(PrefKeys.LevelLoad, 1);
            // A new player's first level with every help on: the cue, the captions, and the longest prompt due.
            host.Store.SetInt(PrefKeys.TargetCue, (int)TargetCueMode.Always);
            host.Store.SetInt(PrefKeys.Captions, 1);
            host.Store.SetInt(PrefKeys.LessonsDone, (int)(Lesson.Look | Lesson.Swim | Lesson.Aim));
        }
        host.Start(stage is Stage.ClassicMenu or Stage.ClassicCareer ? BuildLists.Classic : BuildLists.Hunting,
            stage switch { Stage.ClassicCareer => ClassicBuild.CareerScene, Stage.Hunting => BuildLists.GameplayScene, _ => 0 });
        host.StepFrames(2, 1f / 60f);
        if (stage == Stage.Hunting)
        {
            Level.SkipCharacterCutscene();
            Level.SkipLevelCutscene();
        }
        GameObject? root = open();
        // Long enough for the map's easing to come to rest, and for the helps in play to fade in.
        host.StepFrames(stage switch { Stage.MenuAtLevelSix => 300, Stage.Hunting => 90, _ => 2 }, 1f / 60f);
        if (panel == "hunting level with every help")
        {
            // The case must show what it claims to.
            IReadOnlyList<string> texts = recorder.TextStrings();
            var shown = new HashSet<string> { "[Oxygen running low]", "[Dunkleosteus approaching]", "HOLD TO DRAW THE BOW, LET GO TO SHOOT", "BODY  50%" };
            // The creature's message shows too, unless the room under the crosshair is all the captions' (a 21:9 window at
            // the largest scale): then it waits for them to go.
            if (Level.animalMessage!.GetComponent<Abyss.Game.Presentation.MessageSlot>() is not { Waiting: true })
            {
                shown.Add("A CREATURE IS NEAR");
            }
            Assert.Superset(shown, new HashSet<string>(texts));
            Assert.Contains(texts, t => t.EndsWith(" m", StringComparison.Ordinal));
        }

        List<string> faults = Faults(recorder.DrawList, root, width, height);
        if (width >= 1280 && height >= 720 && scale != Assists.DefaultInterfaceScale)
        {
            // The same screen at 100 %, the setting changed where it stands.
            Dictionary<string, float> asked = TextSizes(recorder.DrawList, root);
            // A message of play the room cannot take beside the others waits its turn unseen; the main menu's house
            // advertisements, whose entries are buttons of the menu, are put away when the room has no place for them.
            string[] waiting =
            [
                .. Abyss.Game.Tests.Menus.MenuHarness.All<Abyss.Game.Presentation.MessageSlot>().Where(m => m.Waiting).Select(m => Path(m.transform) + "/"),
                .. Abyss.Game.Tests.Menus.MenuHarness.All<MainMenuLayout>().Where(m => m.HouseAdsPutAway && m.houseAds != null).Select(m => Path(m.houseAds!.transform) + "/"),
            ];
            host.Store.SetInt(PrefKeys.InterfaceScale, Assists.DefaultInterfaceScale);
            PlayerSettings.ApplyInterfaceScale();
            host.StepFrames(2, 1f / 60f);
            faults.AddRange(ScaleFaults(asked, TextSizes(recorder.DrawList, root), scale / 100f)
                .Where(f => !waiting.Any(w => f.Contains("'" + w, StringComparison.Ordinal))));
        }
        Assert.True(faults.Count == 0, $"{panel} at {width}×{height}, {scale} %:\n{string.Join("\n", faults)}");
    }

    // Each text of the panel drawn this frame by where it sits in the hierarchy, with its size in window pixels.
    private static Dictionary<string, float> TextSizes(UiDrawList list, GameObject? root)
    {
        var sizes = new Dictionary<string, float>();
        foreach (UiDrawCommand c in list.Commands)
        {
            if (c.Kind != UiDrawKind.Text || c.Color.a <= 0f || c.LineCount == 0 || (root != null && !c.Source.transform.IsChildOf(root.transform)))
            {
                continue;
            }
            string key = Path(c.Source.transform);
            for (int n = 2; sizes.ContainsKey(key); n++)
            {
                key = Path(c.Source.transform) + " #" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            sizes[key] = c.FontSize;
        }
        return sizes;
    }

    // A text shown at 100 % and not at the asked scale, or drawn at another size than the scale asks for.
    private static IEnumerable<string> ScaleFaults(Dictionary<string, float> asked, Dictionary<string, float> plain, float scale)
    {
        foreach ((string key, float size) in plain)
        {
            if (!asked.TryGetValue(key, out float grown))
            {
                yield return $"not shown at {scale:P0}: text '{key}'";
            }
            else if (MathF.Abs((grown / size) - scale) > 0.05f * scale)
            {
                yield return $"drawn at {grown / size:P0} of its size instead of {scale:P0}: text '{key}' ({size} px at 100 %)";
            }
        }
    }

    private static MenuManager Hunting => MenuManager.Instance!;

    private static Gamemanager Classic => Gamemanager.Instance!;

    private static GameController ClassicGame => GameController.Instance!;

    private static Abyss.Game.Level.Game_Manager Level => Abyss.Game.Level.Game_Manager.Instance!;

    private static GameObject? Messages(params GameObject?[] shown)
    {
        foreach (GameObject? message in shown)
        {
            message!.SetActive(true);
        }
        return null;
    }

    // In play with a target behind the player (the cue at the view's side), the spotlight's message up, two captions, a
    // hit's strength at the crosshair and the oxygen's warning; the whole screen is the panel.
    private static GameObject? EveryHelp()
    {
        ((HeadlessHost)Host.Current).StepFrames(2, 1f / 60f);
        Transform view = Camera.main!.transform;
        foreach (Abyss.Game.Creatures.TargetMark m in Abyss.Game.Creatures.TargetMark.All)
        {
            m.transform.position = view.position - (30f * view.forward) + (5f * view.right);
        }
        Level.animalMessage!.SetActive(true);
        Level.dangerIcon!.SetActive(true);
        ShotFeedback.Struck(Abyss.Game.Creatures.CreatureSpecies.Plesiosaurus, inHead: false, 50, 100);
        SoundCues.Raise(SoundCue.CreatureApproaching, Abyss.Game.Creatures.CreatureSpecies.Dunkleosteus);
        SoundCues.Raise(SoundCue.OxygenLow);
        return null;
    }

    /// <summary>
    /// The panel argument is evaluated before the action runs, so the field must already refer to
    /// the panel by then. An action that created its panel only on opening would give null or a
    /// stale object here.
    /// </summary>
    private static GameObject Open(Action open, GameObject? panel)
    {
        open();
        return panel!;
    }

    /// <summary>
    /// Shows the panel directly instead of playing up to the event that opens it.
    /// </summary>
    private static GameObject Shown(GameObject? panel)
    {
        panel!.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Opens the panel through the menu and then switches the page, so the three settings cases
    /// differ only in the index.
    /// </summary>
    private static GameObject SettingsPage(int page)
    {
        Hunting.Settings();
        Hunting.settingsPages!.Show(page);
        return Hunting.settingPanel!;
    }

    private enum Part
    {
        Control,
        Text,
        Icon,
        // A rounded backing of a group of pieces (a card, a chip, a message's bar).
        Panel,
    }

    /// <summary>
    /// Rect is the area that can be seen: already clipped to its view and, for a text, narrowed to
    /// its lines.
    /// </summary>
    private readonly record struct Piece(Part Part, Graphic Source, ScreenRect Rect)
    {
        /// <summary>
        /// The cast relies on Faults giving Part.Text only to text commands. Other pieces are named
        /// by their path, which tells equally named buttons apart.
        /// </summary>
        public string Name => Part == Part.Text ? $"text \"{((Text)Source).text}\"" : $"{Part.ToString().ToLowerInvariant()} '{Path(Source.transform)}'";
    }

    /// <summary>What lies outside the window or on something else of the panel, one line each.</summary>
    private static List<string> Faults(UiDrawList list, GameObject? root, float width, float height)
    {
        const float slack = 0.5f;
        var faults = new List<string>();
        var pieces = new List<Piece>();
        foreach (UiDrawCommand c in list.Commands)
        {
            if (c.Color.a <= 0f)
            {
                continue;
            }
            ScreenRect r = Visible(c.Rect, c);
            if (r.Width <= 0f || r.Height <= 0f)
            {
                continue;
            }
            if (r.X < -slack || r.Y < -slack || r.Right > width + slack || r.Bottom > height + slack)
            {
                faults.Add($"outside the window: {(c.Kind == UiDrawKind.Text ? $"text \"{c.Text}\"" : $"image '{Path(c.Source.transform)}'")} at {r}");
            }
            if (root != null && !c.Source.transform.IsChildOf(root.transform))
            {
                continue;
            }
            if (c.Kind == UiDrawKind.Text)
            {
                ScreenRect ink = Visible(Ink(list, c), c);
                if (ink.Width > 0f && ink.Height > 0f)
                {
                    pieces.Add(new Piece(Part.Text, c.Source, ink));
                }
            }
            else if (c.Source.GetComponent<Selectable>() is { isActiveAndEnabled: true } s && s.targetGraphic == c.Source)
            {
                pieces.Add(new Piece(Part.Control, c.Source, r));
                // A control half inside a scroll view at rest is one the player must scroll for to read.
                if (c.Clipped && (r.Width < c.Rect.Width - slack || r.Height < c.Rect.Height - slack))
                {
                    faults.Add($"cut by the edge of its view: control '{Path(c.Source.transform)}' at {c.Rect}, seen {r}");
                }
            }
            else if (c.Source is Image { preserveAspect: true, raycastTarget: false })
            {
                pieces.Add(new Piece(Part.Icon, c.Source, r));
            }
            else if (c.Source is Image { type: ImageType.Sliced, sprite.name: { } sprite } && sprite.StartsWith("rounded_", StringComparison.Ordinal)
                && !sprite.StartsWith("rounded_outline", StringComparison.Ordinal))
            {
                pieces.Add(new Piece(Part.Panel, c.Source, r));
            }
        }

        for (int i = 0; i < pieces.Count; i++)
        {
            for (int j = i + 1; j < pieces.Count; j++)
            {
                Piece a = pieces[i], b = pieces[j];
                bool compared = (a.Part, b.Part) switch
                {
                    (Part.Control, Part.Control) => true,
                    (Part.Text, Part.Text) => true,
                    (Part.Text, Part.Icon) or (Part.Icon, Part.Text) => true,
                    (Part.Panel, Part.Panel) => true,
                    _ => false,
                };
                if (!compared || a.Source.transform.IsChildOf(b.Source.transform) || b.Source.transform.IsChildOf(a.Source.transform)
                    || (a.Part == Part.Panel && SameControl(a.Source, b.Source)))
                {
                    continue;
                }
                ScreenRect o = a.Rect.Intersect(b.Rect);
                if (o.Width > 1f && o.Height > 1f)
                {
                    faults.Add($"{a.Name} at {a.Rect} overlaps {b.Name} at {b.Rect}");
                }
            }
        }
        return faults;
    }

    // Two parts of one control (a slider's track and its fill) lie on each other by design.
    private static bool SameControl(Graphic a, Graphic b) =>
        a.GetComponentInParent<Selectable>() is { } control && ReferenceEquals(control, b.GetComponentInParent<Selectable>());

    private static ScreenRect Visible(ScreenRect r, in UiDrawCommand c) => c.Clipped ? r.Intersect(c.Clip) : r;

    // The part of a text's box its lines cover: their measured widths, a font size high each.
    private static ScreenRect Ink(UiDrawList list, in UiDrawCommand c)
    {
        if (c.LineCount == 0)
        {
            return new ScreenRect(c.Rect.X, c.Rect.Y, 0f, 0f);
        }
        // The limits start inverted, so the first line with text replaces all four. Lines at x 10
        // and 20, y 0 and 24, with widths 50 and 60 and a font size of 20, give a rectangle at
        // 10,0 of 70 by 44. If no line has text, x1 stays below x0 and the result is empty.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float lineHeight = c.FontSize;
        // Lines of all texts share one list; FirstLine and LineCount mark the run that belongs to
        // this command.
        for (int i = c.FirstLine; i < c.FirstLine + c.LineCount; i++)
        {
            UiTextLine l = list.Lines[i];
            if (l.Length == 0)
            {
                continue;
            }
            x0 = MathF.Min(x0, l.X);
            y0 = MathF.Min(y0, l.Y);
            x1 = MathF.Max(x1, l.X + l.Width);
            y1 = MathF.Max(y1, l.Y + lineHeight);
        }
        return x1 < x0 ? new ScreenRect(c.Rect.X, c.Rect.Y, 0f, 0f) : new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    private static string Path(Transform t) => t.parent == null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;
}
