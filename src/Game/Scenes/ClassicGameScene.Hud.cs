/*
 * Builds the classic game's in-play interface in code and hands the controller the parts that
 * change during play. AddHud puts the clock, score, goal, crosshair, controls line and points text
 * under one group, storing the group and the time, score and goal texts in the controller's
 * fields. The points text carries its own animation, whose clip calls Pop to move and fade it. The
 * mode and goal captions are chosen once, so the controller's mode and level must be set before
 * AddHud is called.
 */
using Abyss.Game.Classic;
using Abyss.Game.Content;
using static Abyss.Game.Scenes.GameplayScene;

namespace Abyss.Game.Scenes;

// The classic game's interface in play: the time and the score at the top, the goal, the crosshair, the points
// that pop on a kill and a line of controls.
public static partial class ClassicGameScene
{
    /// <summary>Seconds the "+5" takes to rise and fade.</summary>
    public const float PointsPopSeconds = 0.9f;

    private static readonly Color s_chip = new(0.035f, 0.075f, 0.12f, 0.62f);

    private static ScoreCount AddHud(GameController game)
    {
        Canvas canvas = PlayCanvas("Classic HUD", sortingOrder: 5);
        // The group starts inactive, so nothing under it shows until the object stored in
        // Game_Play is activated.
        RectTransform play = Group(canvas, "Game_Play", active: false);
        game.Game_Play = play.gameObject;

        Image clock = UiFactory.CreatePanel(play, "Time", new Vector2(220f, 70f), s_chip, 18);
        At(clock, s_top, new Vector2(0f, -18f), new Vector2(220f, 70f));
        Icon(clock, "Clock", GameSprites.ClockIcon, UiTheme.TextDim, new Vector2(0f, 0.5f), new Vector2(20f, 0f), 34f);
        game.gameTime = Label(clock, "Value", "00:00", 44, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(140f, 56f), TextAnchor.MiddleRight);
        Label(play, "Mode", game.isEndless ? "CLASSIC · ENDLESS" : "CLASSIC · LEVEL " + game.PlayedLevel.ToString(System.Globalization.CultureInfo.InvariantCulture),
            16, s_top, new Vector2(0f, -96f), new Vector2(320f, 24f), color: UiTheme.TextDim);

        game.gameScoreDisplay = Chip(play, "Score", GameSprites.Coin, new Color(1f, 0.8f, 0.3f), s_topLeft, new Vector2(24f, -26f), 170f, "0");
        Label(play, "Score Caption", "SCORE", 14, s_topLeft, new Vector2(30f, -82f), new Vector2(160f, 20f), TextAnchor.MiddleLeft, UiTheme.TextDim);
        game.goalText = Chip(play, "Goal", GameSprites.TargetIcon, UiTheme.Danger, s_topRight, new Vector2(-110f, -26f), 190f, "0");
        Label(play, "Goal Caption", game.isEndless ? "FISH SHOT" : "FISH TO SHOOT", 14, s_topRight, new Vector2(-116f, -82f), new Vector2(180f, 20f),
            TextAnchor.MiddleRight, UiTheme.TextDim);
        IconButton(play, "Pause", GameSprites.PauseIcon, s_topRight, new Vector2(-24f, -22f), 64f, game.Pause);

        Image cross = UiFactory.CreateImage(play, "Crosshair", GameSprites.Crosshair, new Color(1f, 1f, 1f, 0.9f), new Vector2(44f, 44f));
        // The crosshair sits at the centre of the view and must not catch pointer events there.
        cross.raycastTarget = false;
        At(cross, s_centre, Vector2.Zero, new Vector2(44f, 44f));
        Label(play, "Controls", "LEFT MOUSE  SHOOT     RIGHT MOUSE  ZOOM     ESC  PAUSE", 15, s_bottom, new Vector2(0f, 22f), new Vector2(700f, 24f),
            color: new Color(1f, 1f, 1f, 0.7f), style: FontStyle.Normal);

        Text points = Label(play, FishAI.ScoreTextObject, "", 40, s_topLeft, new Vector2(200f, -40f), new Vector2(120f, 50f), TextAnchor.MiddleLeft, UiTheme.Accent);
        points.outlineWidth = 2f;
        // Alpha 0 hides the text until the clip plays, since Pop is what raises it.
        points.color = new Color(UiTheme.Accent.r, UiTheme.Accent.g, UiTheme.Accent.b, 0f);
        Animation pop = points.gameObject.AddComponent<Animation>();
        pop.playAutomatically = false;
        pop.AddClip(PointsPop(points), FishAI.ScorePopClip);

        // Created outside the Game_Play group, so switching that group off does not deactivate the
        // score counter.
        var scoreObject = new GameObject("ScoreCount");
        return scoreObject.AddComponent<ScoreCount>();
    }

    /// <summary>The "+5" rising from beside the score and fading out.</summary>
    private static AnimationClip PointsPop(Text text)
    {
        // The resting place is read once, when the clip is made; reading it on each step would add
        // the rise to an already raised position.
        Vector2 rest = text.rectTransform.anchoredPosition;
        return new AnimationClip(FishAI.ScorePopClip, PointsPopSeconds, (_, t) => Pop(text, rest, t));
    }

    private static void Pop(Text text, Vector2 rest, float t)
    {
        float k = Math.Clamp(t, 0f, 1f);
        text.rectTransform.anchoredPosition = rest + new Vector2(0f, 36f * k);
        // Fades in over the first 15% and out over the rest: k = 0.075 gives 0.5, k = 0.15 gives
        // 1, k = 0.575 gives 0.5 and k = 1 gives 0.
        float alpha = k < 0.15f ? k / 0.15f : 1f - ((k - 0.15f) / 0.85f);
        Color c = text.color;
        text.color = c with { a = Math.Clamp(alpha, 0f, 1f) };
    }
}
