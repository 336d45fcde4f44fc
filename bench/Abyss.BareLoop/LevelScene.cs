using Abyss.Game;
using EngineMesh = Abyss.Engine.Mesh;

namespace Abyss.BareLoop;

/// <summary>How one captured surface is drawn: its colour and picture, whether it blends and how.</summary>
internal sealed record Look(Abyss.Engine.Color Color, Abyss.Engine.Texture2D? Texture, bool Transparent, BlendFactor Src, BlendFactor Dst, bool ZWrite, int Queue, int Id);

/// <summary>
/// One mesh the game's camera may draw. World-anchored items keep their world matrix; items under the camera (the
/// held bow under the weapon camera) keep their matrix relative to it and follow the view.
/// </summary>
internal sealed record Item(EngineMesh Mesh, Matrix4x4 Matrix, Bounds LocalBounds, bool FollowsView, Look Look);

/// <summary>One camera's pass: its lens, whether it clears depth over the passes before, and what it may draw.</summary>
internal sealed record Pass(float FieldOfView, float Near, float Far, bool DepthOnlyClear, List<Item> Items, List<Swarm> Particles);

/// <summary>
/// A pass drawn at a moment, and where from: with the player's turning view (<paramref name="FromView"/> is then the
/// camera's place under it), or from a place of its own (a cut-away camera).
/// </summary>
internal sealed record View(int Pass, bool FollowsView, Matrix4x4 FromView);

/// <summary>What the game showed at one moment of its run: the passes its cameras drew and the interface.</summary>
internal sealed record Moment(List<View> Views, List<Panel> Panels);

/// <summary>The particles of one system as they stood when captured, drawn as camera-facing quads.</summary>
internal sealed record Swarm(Vector3[] Positions, float[] Sizes, Abyss.Engine.Color[] Colors, Look Look);

/// <summary>One command of the interface: a picture over a rectangle, or lines of text.</summary>
internal sealed record Panel(bool IsText, ScreenRect Rect, ScreenRect? Clip, Abyss.Engine.Color Color, Sprite? Sprite, ImageType Type, float Fill,
    float FontSize, bool Bold, string? Text, (float X, float Y, byte[] Utf8)[] Lines);

/// <summary>
/// What the same-pixels reference draws of one screen, taken from the real scene built headless with the game's own
/// code: every mesh each enabled camera could draw (the seabed's tiles, rocks, kelp, the wreck, creatures' parts, the
/// surface and shafts, the held bow) with its stand-ins, material colour and picture; every particle system's
/// particles; the interface's panels and texts at the window's size; the water's light and fog; the pixel budget.
/// Culling and the choice of stand-in are left to the reference's own frame, as any renderer makes them.
/// </summary>
internal sealed class LevelScene
{
    /// <summary>The level (1–15), or 0 for the menu.</summary>
    public required int Level { get; init; }
    public required List<Pass> Passes { get; init; }
    /// <summary>
    /// The cameras that drew and the interface as they stood every <see cref="FramesPerMoment"/> frames of the game's
    /// timed frames (the first moment at its first timed frame): the reference shows each in turn, as the game's run
    /// does (a cut-away camera over the view while a creature is shown, the HUD's fades).
    /// </summary>
    public required List<Moment> Timeline { get; init; }

    /// <summary>Frames between two moments.</summary>
    public const int FramesPerMoment = 10;
    public required Vector3 Eye { get; init; }
    public required Vector3 LightDir { get; init; }
    public required Vector3 LightColor { get; init; }
    public required Vector3 Ambient { get; init; }
    public required Vector3 FogColor { get; init; }
    public required FogMode FogMode { get; init; }
    public required float FogDensity { get; init; }
    public required float FogEnd { get; init; }
    /// <summary>Past this distance the fog hides a surface whole (the game's own rule, <see cref="FogCull"/>).</summary>
    public required float FogDistance { get; init; }
    public required float DetailBias { get; init; }
    /// <summary>The scale the game draws its 3D view at in this window on software OpenGL.</summary>
    public required float RenderScale { get; init; }

    public string Name => Level == 0 ? "menu" : "level " + Level;

    public int MeshCount => Passes.Sum(p => p.Items.Count);

    public int ParticleCount => Passes.Sum(p => p.Particles.Sum(s => s.Positions.Length));

    /// <summary>
    /// A level in play as the game's `--scene tour` shows it: the same tour run headless, frame by frame with the
    /// same frame time, its interface taken through the game's timed frames and its meshes in the middle of them.
    /// </summary>
    public static LevelScene InPlay(int level, int width, int height)
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        host.Store.SetInt(PrefKeys.LevelLoad, level);
        StartAsTheGame();
        host.Start(Abyss.AbyssArcher.Lab.Demo.LevelTour.List(withPhases: false), 1);
        return Run(host, level, width, height, GameTour.Frames / 2, withViews: true);
    }

    /// <summary>
    /// The main menu as the game's `--scene menu --ads never` shows it to a player who has answered the consent form
    /// and claimed the first bow (the store <see cref="GameTour"/> gives the game): panels and texts only. Without
    /// advertising the screen stays the same for the whole run (no banner arriving, no promotion over it).
    /// </summary>
    public static LevelScene Menu(int width, int height)
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        MenuStore(host.Store);
        StartAsTheGame(AdsProfile.Never);
        host.Start(Abyss.Game.Scenes.BuildLists.Hunting, 0);
        // The bare window draws the panels alone: no 3D behind them.
        return Run(host, 0, width, height, GameTour.Frames / 2, withViews: false);
    }

    /// <summary>What the menu's runs start from: consent answered, the first bow claimed.</summary>
    public static void MenuStore(PreferenceStore store)
    {
        store.SetInt(ConsentState.StatusKey, (int)ConsentStatus.Obtained);
        store.SetInt(PrefKeys.ClaimSeen, 1);
    }

    // The player's settings and the advertising the executable starts with (every request fills), so the banner shows as in the game.
    private static void StartAsTheGame(AdsProfile ads = AdsProfile.Always)
    {
        Abyss.Game.Menus.PlayerSettings.Apply();
        Abyss.Game.Ads.AdsConfiguration.Start(Abyss.Game.Ads.AdSettings.Default, ads);
    }

    // Steps the game's frames as its run does (the frame time of --fixed-dt), keeping a moment every few of its timed
    // frames; a camera's meshes are taken when it first draws and again at frame meshesAt.
    private static LevelScene Run(HeadlessHost host, int level, int width, int height, int meshesAt, bool withViews)
    {
        var capture = new Capture(host);
        var timeline = new List<Moment>();
        var drawn = new List<Camera>();
        LevelScene? scene = null;
        for (int frame = 0; frame < GameTour.Frames; frame++)
        {
            host.Step(GameTour.FrameTime);
            if (frame < GameTour.WarmupFrames || (frame - GameTour.WarmupFrames) % FramesPerMoment != 0)
            {
                continue;
            }
            var views = new List<View>();
            if (withViews)
            {
                // A plain renderer draws no pass that a later one paints over whole.
                Camera.GetDrawnCameras(host, drawn);
                Camera main = Camera.main ?? throw new InvalidOperationException("The scene has no main camera.");
                Matrix4x4.Invert(main.transform.localToWorldMatrix, out Matrix4x4 toMain);
                foreach (Camera cam in drawn)
                {
                    bool follows = cam.transform == main.transform || cam.transform.IsChildOf(main.transform);
                    views.Add(new View(capture.PassOf(cam, again: frame >= meshesAt && !capture.Refreshed.Contains(cam)), follows,
                        follows ? cam.transform.localToWorldMatrix * toMain : cam.transform.localToWorldMatrix));
                }
            }
            timeline.Add(new Moment(views, Panels(host, width, height)));
            if (frame >= meshesAt && scene == null)
            {
                scene = Settings(host, level, width, height, capture.Passes, timeline);
            }
        }
        return scene!;
    }

    private static List<Panel> Panels(HeadlessHost host, int width, int height)
    {
        var list = new UiDrawList();
        UiDrawListBuilder.Build(host, width, height, host.GetSystem<CanvasRegistry>().TextMeasurer, list);
        var panels = new List<Panel>();
        ReadOnlySpan<UiTextLine> lines = list.LineSpan;
        foreach (UiDrawCommand c in list.CommandSpan)
        {
            var ls = new (float, float, byte[])[c.Kind == UiDrawKind.Text ? c.LineCount : 0];
            for (int i = 0; i < ls.Length; i++)
            {
                UiTextLine l = lines[c.FirstLine + i];
                ls[i] = (l.X, l.Y, System.Text.Encoding.UTF8.GetBytes(c.Text!.Substring(l.Start, l.Length) + "\0"));
            }
            panels.Add(new Panel(c.Kind == UiDrawKind.Text, c.Rect, c.Clipped ? c.Clip : null, c.Color, c.Sprite ?? UiSprites.White, c.ImageType,
                c.ImageType == ImageType.Filled ? c.FillAmount : 1f, c.FontSize, c.Bold, c.Text, ls));
        }
        return panels;
    }

    private static LevelScene Settings(HeadlessHost host, int level, int width, int height, List<Pass> passes, List<Moment> timeline)
    {
        RenderRegistry reg = host.GetSystem<RenderRegistry>();
        RenderSettingsState rs = host.GetSystem<RenderSettingsState>();
        Light? sun = reg.MainLight();
        return new LevelScene
        {
            Level = level,
            Passes = passes,
            Timeline = timeline,
            Eye = (Camera.main?.transform.position) ?? Vector3.Zero,
            LightDir = sun?.Direction ?? -Vector3.UnitY,
            LightColor = sun != null ? new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity : Vector3.One,
            Ambient = new Vector3(rs.AmbientLight.r, rs.AmbientLight.g, rs.AmbientLight.b),
            FogColor = new Vector3(rs.FogColor.r, rs.FogColor.g, rs.FogColor.b),
            FogMode = rs.Fog ? rs.FogMode : (FogMode)0,
            FogDensity = rs.Fog ? rs.FogDensity : 0f,
            FogEnd = rs.FogEndDistance,
            FogDistance = FogCull.Distance(rs),
            DetailBias = host.App.Quality.DetailBias,
            RenderScale = rs.EffectiveRenderScale(width, height, softwareRasteriser: true, host.App.Quality.RenderScale),
        };
    }

    /// <summary>Each camera's pass, taken from the host's renderers and particle systems.</summary>
    private sealed class Capture(HeadlessHost host)
    {
        private readonly Dictionary<Camera, int> _index = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<Material, Look> _looks = new(ReferenceEqualityComparer.Instance);
        private readonly Abyss.Engine.Texture2D _disc = ProceduralTextures.SoftDisc(64);

        public List<Pass> Passes { get; } = [];

        public HashSet<Camera> Refreshed { get; } = new(ReferenceEqualityComparer.Instance);

        public int PassOf(Camera cam, bool again)
        {
            if (_index.TryGetValue(cam, out int i) && !again)
            {
                return i;
            }
            if (again)
            {
                Refreshed.Add(cam);
            }
            Pass pass = Take(cam);
            if (_index.TryGetValue(cam, out i))
            {
                Passes[i] = pass;
                return i;
            }
            _index[cam] = Passes.Count;
            Passes.Add(pass);
            return Passes.Count - 1;
        }

        private Pass Take(Camera cam)
        {
            RenderRegistry reg = host.GetSystem<RenderRegistry>();
            Matrix4x4.Invert(cam.transform.localToWorldMatrix, out Matrix4x4 toCamera);
            var items = new List<Item>();
            foreach (Renderer r in reg.Renderers)
            {
                if (r is not MeshRenderer mr || mr.Mesh is not EngineMesh mesh || mesh.vertexCount == 0 || mr.sharedMaterial is not Material mat
                    || (cam.cullingMask & (1 << r.gameObject.layer)) == 0)
                {
                    continue;
                }
                Matrix4x4 world = r.transform.localToWorldMatrix;
                bool follows = r.transform.IsChildOf(cam.transform);
                items.Add(new Item(mesh, follows ? world * toCamera : world, mesh.bounds, follows, LookOf(mat)));
            }
            var swarms = new List<Swarm>();
            foreach (ParticleSystem ps in reg.ParticleSystems)
            {
                int n = ps.particleCount;
                if (n == 0 || (cam.cullingMask & (1 << ps.gameObject.layer)) == 0)
                {
                    continue;
                }
                var p = new Vector3[n];
                var size = new float[n];
                var col = new Abyss.Engine.Color[n];
                for (int k = 0; k < n; k++)
                {
                    ps.GetParticle(k, out p[k], out size[k], out col[k]);
                }
                swarms.Add(new Swarm(p, size, col, LookOf(ps.material ?? DrawList.DefaultParticleMaterial, _disc)));
            }
            return new Pass(cam.fieldOfView, MathF.Max(1e-3f, cam.nearClipPlane), cam.farClipPlane, cam.clearFlags == CameraClearFlags.Depth, items, swarms);
        }

        private Look LookOf(Material m, Abyss.Engine.Texture2D? fallback = null)
        {
            if (!_looks.TryGetValue(m, out Look? l))
            {
                MaterialRenderState s = m.RenderState;
                l = new Look(m.color, m.mainTexture ?? fallback, s.Transparent, s.SrcBlend, s.DstBlend, s.ZWrite, s.Queue, _looks.Count);
                _looks[m] = l;
            }
            return l;
        }
    }
}
