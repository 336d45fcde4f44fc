using Abyss.Game.Ads;
using Abyss.Game.Level;
using Abyss.Game.Presentation;
using Abyss.Game.Classic;
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Layout;

/// <summary>
/// Every menu and classic panel, at window sizes from the smallest the game allows to full HD and at the smallest,
/// the plain and the largest interface scale: everything drawn lies in the window, the panel's controls lie apart from
/// each other, and its texts (as far as their letters reach) keep off each other and off its icons.
/// </summary>
public class PanelLayoutTests
{
    private static readonly (int Width, int Height)[] s_windows = [(320, 240), (800, 600), (1024, 768), (1280, 720), (1920, 1080)];

    private static readonly int[] s_scales = [Assists.MinInterfaceScale, Assists.DefaultInterfaceScale, Assists.MaxInterfaceScale];

    private enum Stage
    {
        FirstRun,
        Menu,
        // Level 6 reached: the map eases to bring level 7 to the middle of its view.
        MenuAtLevelSix,
        ClassicMenu,
        ClassicCareer,
        // A new player's first level in play, with every help the interface gives shown at once.
        Play,
    }

    // Each panel: where it is, and how it is opened; the opener returns the panel's root.
    private static readonly Dictionary<string, (Stage Stage, Func<GameObject> Open)> s_panels = new()
    {
        ["claim"] = (Stage.FirstRun, () => Hunting.claimPanel!),
        ["main menu"] = (Stage.Menu, () => Hunting.mainMenuPanel!),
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
        ["play with every help"] = (Stage.Play, EveryHelp),
        ["briefing"] = (Stage.Play, () => Shown(Game_Manager.Instance!.objectivePanel)),
        ["pause"] = (Stage.Play, () => Shown(Game_Manager.Instance!.levelPausePanel)),
        ["level clear"] = (Stage.Play, () => Shown(Game_Manager.Instance!.levelClearPanel)),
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
        (Stage stage, Func<GameObject> open) = s_panels[panel];
        if (stage != Stage.FirstRun)
        {
            host.Store.SetInt(PrefKeys.ClaimSeen, 1);
        }
        if (stage == Stage.MenuAtLevelSix)
        {
            host.Store.SetInt(PrefKeys.LockLevel, 6);
        }
        PlayerSettings.Apply();
        if (stage is Stage.ClassicCareer or Stage.Play)
        {
            host.Store.SetInt(PrefKeys.LevelLoad, 1);
        }
        if (stage == Stage.Play)
        {
            host.Store.SetInt(PrefKeys.TargetCue, (int)TargetCueMode.Always);
            host.Store.SetInt(PrefKeys.Captions, 1);
            // The longest prompt is the one due.
            host.Store.SetInt(PrefKeys.LessonsDone, (int)(Lesson.Look | Lesson.Swim | Lesson.Aim));
        }
        host.Start(stage is Stage.ClassicMenu or Stage.ClassicCareer ? BuildLists.Classic : BuildLists.Hunting,
            stage switch { Stage.ClassicCareer => ClassicBuild.CareerScene, Stage.Play => BuildLists.GameplayScene, _ => 0 });
        host.StepFrames(2, 1f / 60f);
        GameObject root = open();
        // Long enough for the map's easing to come to rest, and for the helps in play to fade in.
        host.StepFrames(stage switch { Stage.MenuAtLevelSix => 300, Stage.Play => 90, _ => 2 }, 1f / 60f);

        // In play the help is spread over the in-play canvas and the messages' one: both are the "panel".
        Func<Transform, bool> inPanel = stage == Stage.Play && root.name == "HUD"
            ? t => t.IsChildOf(root.transform) || t.IsChildOf(GameObject.Find("Messages")!.transform)
            : t => t.IsChildOf(root.transform);
        if (panel == "play with every help")
        {
            // The case must show what it claims to.
            IReadOnlyList<string> texts = recorder.TextStrings();
            Assert.Superset(new HashSet<string> { "[Oxygen running low]", "[Dunkleosteus approaching]", "HOLD TO DRAW THE BOW, LET GO TO SHOOT", "BODY  50%", "A CREATURE IS NEAR" },
                new HashSet<string>(texts));
            Assert.Contains(texts, t => t.EndsWith(" m", StringComparison.Ordinal));
        }
        List<string> faults = Faults(recorder.DrawList, inPanel, width, height);
        Assert.True(faults.Count == 0, $"{panel} at {width}×{height}, {scale} %:\n{string.Join("\n", faults)}");
    }

    private static MenuManager Hunting => MenuManager.Instance!;

    private static Gamemanager Classic => Gamemanager.Instance!;

    private static GameController ClassicGame => GameController.Instance!;

    private static GameObject Open(Action open, GameObject? panel)
    {
        open();
        return panel!;
    }

    private static GameObject Shown(GameObject? panel)
    {
        panel!.SetActive(true);
        return panel;
    }

    // Into play with a target behind the player and the cue always on, the shooting lesson due, the spotlight's
    // message up, two captions, a hit's strength at the crosshair and the oxygen's warning.
    private static GameObject EveryHelp()
    {
        Game_Manager game = Game_Manager.Instance!;
        game.SkipCharacterCutscene();
        game.SkipLevelCutscene();
        ((HeadlessHost)Host.Current).StepFrames(2, 1f / 60f);
        Transform view = Camera.main!.transform;
        foreach (Abyss.Game.Creatures.TargetMark m in Abyss.Game.Creatures.TargetMark.All)
        {
            m.transform.position = view.position - (30f * view.forward) + (5f * view.right);
        }
        game.animalMessage!.SetActive(true);
        game.dangerIcon!.SetActive(true);
        ShotFeedback.Struck(Abyss.Game.Creatures.CreatureSpecies.Plesiosaurus, inHead: false, 50, 100);
        SoundCues.Raise(SoundCue.CreatureApproaching, Abyss.Game.Creatures.CreatureSpecies.Dunkleosteus);
        SoundCues.Raise(SoundCue.OxygenLow);
        return GameObject.Find("HUD")!;
    }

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
    }

    private readonly record struct Piece(Part Part, Graphic Source, ScreenRect Rect)
    {
        public string Name => Part == Part.Text ? $"text \"{((Text)Source).text}\"" : $"{Part.ToString().ToLowerInvariant()} '{Path(Source.transform)}'";
    }

    /// <summary>What lies outside the window or on something else of the panel, one line each.</summary>
    private static List<string> Faults(UiDrawList list, Func<Transform, bool> inPanel, float width, float height)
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
            if (!inPanel(c.Source.transform))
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
                    _ => false,
                };
                if (!compared || a.Source.transform.IsChildOf(b.Source.transform) || b.Source.transform.IsChildOf(a.Source.transform))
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

    private static ScreenRect Visible(ScreenRect r, in UiDrawCommand c) => c.Clipped ? r.Intersect(c.Clip) : r;

    // The part of a text's box its lines cover: their measured widths, a font size high each.
    private static ScreenRect Ink(UiDrawList list, in UiDrawCommand c)
    {
        if (c.LineCount == 0)
        {
            return new ScreenRect(c.Rect.X, c.Rect.Y, 0f, 0f);
        }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float lineHeight = c.FontSize;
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
