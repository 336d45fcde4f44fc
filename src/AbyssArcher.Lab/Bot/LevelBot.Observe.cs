/*
 * Turns what is on screen and in the game's own objects into one LevelRecord per level. Each frame
 * Think refreshes the screen, then calls ObserveScene, which closes the old record and opens a new
 * one when the scene changes, and then ObserveLevel, which updates the open record. A null _level
 * means no level is being watched; advertisements and stuck reports met then wait in the stray
 * lists for the next record. Much of the code detects edges by comparing this frame with a field
 * kept from the last, so those fields must be updated after their readers have run.
 */
using Abyss.Game;
using Abyss.Game.Ads;
using Abyss.Game.Classic;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Menus;
using Abyss.Game.Presentation;

namespace Abyss.AbyssArcher.Lab.Bot;

// What the bot notes of the level it plays: its start and end, the arrows and the cameras that showed them, the
// continues, the advertisements, and the outcome as the end panels tell it.
internal sealed partial class LevelBot
{
    /// <summary>
    /// The wait starts at 0 on the frame a shot is noted, so the thirteenth later frame without a
    /// camera settles it as "none".
    /// </summary>
    private const int FramesToSeeACamera = 12;

    private sealed class LevelWatch(LevelRecord record, double startedAt)
    {
        public LevelRecord Record { get; } = record;
        public double StartedAt { get; } = startedAt;
        /// <summary>
        /// Grows only in Play, while the pointer is captured, so panels and advertisements do not
        /// bring PauseAt closer.
        /// </summary>
        public double PlaySeconds;
        public double? PauseAt;
        public int ShotsSeen;
        /// <summary>
        /// -1 when no shot is waiting for its camera; otherwise the frames waited since the newest
        /// shot.
        /// </summary>
        public int CameraWaitFrames = -1;
        /// <summary>
        /// -1 until a bow is first read, so the opening supply is not taken for a continue.
        /// </summary>
        public int LastArrows = -1;
        public bool ContinueOffered;
    }

    private readonly List<StuckRecord> _strayStuck = [];
    private readonly List<string> _strayAds = [];
    private LevelWatch? _level;
    private Scene? _scene;
    private bool _adWasOpen;
    /// <summary>
    /// The best reading so far of the advertisement that is up; it is counted and reset only at the
    /// close.
    /// </summary>
    private string _adKind = "interstitial";
    private bool _consentWasShown;
    private bool _promotionWasShown;
    private bool _rewardCardWasShown;
    private double _adOpenedAt;
    private string? _countdownAtOpen;
    private bool _shotPending;
    /// <summary>
    /// Negative when no key press is scheduled.
    /// </summary>
    private double _shootAt = -1;

    private void ObserveScene(double now)
    {
        Scene scene = _host.World.ActiveScene;
        if (ReferenceEquals(scene, _scene))
        {
            return;
        }
        if (_scene == null)
        {
            // Set from the first scene only; ClassicMenuLabel uses it to decide whether going back
            // to the hunting menu is an option.
            _startedInHunting = scene.buildIndex >= 0 && SceneManager.buildListName == Abyss.Game.Scenes.BuildLists.Hunting.Name;
        }
        _scene = scene;
        _listChosen = 0;
        // Must come before BeginLevel, which overwrites _level and would lose the old record.
        FinishLevel(now);
        // The plan and the pending click were aimed at the old screen; kept, the click would land
        // on whatever the new scene has there.
        _planFor = null;
        _clickAt = null;
        Hands.LetGo();
        if (Game_Manager.Instance != null && LevelManager.Instance is { } levels)
        {
            // Endless play is numbered 0, which keeps FinishLevel from changing NextLevel.
            bool endless = levels.playRow != null;
            BeginLevel(now, endless ? "endless-hunt" : "hunt", endless ? 0 : LevelTable.Current().Number, new HuntedCreatures());
        }
        else if (GameController.Instance is { } classic)
        {
            ClassicEndless = classic.isEndless;
            BeginLevel(now, classic.isEndless ? "classic-endless" : "classic-career", classic.isEndless ? 0 : classic.PlayedLevel, new ClassicFish());
        }
    }

    private void BeginLevel(double now, string mode, int number, TargetSource targets)
    {
        HuntStyle style = PickStyle();
        var record = new LevelRecord { Mode = mode, Level = number, Style = style.ToString().ToLowerInvariant() };
        foreach (StuckRecord s in _strayStuck)
        {
            record.Stuck.Add(s);
        }
        _strayStuck.Clear();
        foreach (string ad in _strayAds)
        {
            record.CountAd(ad);
        }
        _strayAds.Clear();
        // About one level in four gets a single pause, after 6 to 60 seconds of actual play.
        _level = new LevelWatch(record, now)
        {
            PauseAt = _random.NextFloat() < 0.25f ? _random.Range(6f, 60f) : null,
        };
        _hunter.Begin(style, targets, record.SightSeconds);
    }

    private HuntStyle PickStyle()
    {
        // One draw against cumulative bounds: 55% sharp, 22% sloppy, 8% wasteful, 8% reckless and
        // 7% idle. A draw of 0.80 passes 0.77 but not 0.85, so it is wasteful.
        float r = _random.NextFloat();
        return r < 0.55f ? HuntStyle.Sharp : r < 0.77f ? HuntStyle.Sloppy : r < 0.85f ? HuntStyle.Wasteful : r < 0.93f ? HuntStyle.Reckless : HuntStyle.Idle;
    }

    private void FinishLevel(double now)
    {
        if (_level is not { } l)
        {
            return;
        }
        // Cleared before LevelEnded is raised, so a handler that reads Playing no longer finds
        // this level.
        _level = null;
        LevelRecord r = l.Record;
        // Replaces the time frozen at the outcome, so a finished record also includes the time
        // spent on its end panels.
        r.Seconds = now - l.StartedAt;
        r.SearchingAtEnd = _hunter.Searching;
        if (r.Outcome == "unfinished")
        {
            r.Outcome = "left";
        }
        if (l.CameraWaitFrames >= 0 && r.Shots.Count > 0)
        {
            r.Shots[^1] = r.Shots[^1] with { Camera = "none" };
        }
        // The menu then offers what comes next: the following level after a clear, the same one after a failure.
        if (r.Mode == "hunt" && r.Level > 0)
        {
            // The remainder wraps the last level round to 1, while any earlier level n gives n +
            // 1. A level that was left is offered again, like a failed one.
            NextLevel = r.Outcome == "complete" ? (r.Level % LevelTable.Count) + 1 : r.Level;
        }
        else if (r.Mode == "classic-career" && r.Level > 0)
        {
            NextLevel = r.Outcome == "complete" ? (r.Level % 10) + 1 : r.Level;
        }
        _records.Add(r);
        LevelEnded?.Invoke(r);
    }

    private void ObserveLevel(double now)
    {
        // Runs even without a level, since advertisements and the consent form can also appear in
        // menus.
        ObserveAds();
        if (_level is not { } l)
        {
            return;
        }
        LevelRecord r = l.Record;
        if (r.Outcome == "unfinished")
        {
            r.Seconds = now - l.StartedAt;
        }
        if (BowWeapon.current is { } bow)
        {
            ObserveShots(l, bow);
            int arrows = bow.TotalArrows;
            // A continue is recognised by its effect: the arrow count rises after the offer was
            // seen. Going from 0 to 5 adds one continue, whatever the size of the rise.
            if (l.LastArrows >= 0 && arrows > l.LastArrows && l.ContinueOffered)
            {
                r.Continues++;
            }
            l.LastArrows = arrows;
        }
        if (r.Mode.StartsWith("classic", StringComparison.Ordinal))
        {
            ObserveClassicEnd(r);
        }
        else
        {
            ObserveHuntEnd(l, r);
        }
    }

    private void ObserveShots(LevelWatch l, BowWeapon bow)
    {
        LevelRecord r = l.Record;
        // The earlier shot's camera is settled before new shots are added, because the result is
        // written to the last entry of the list.
        if (l.CameraWaitFrames >= 0)
        {
            ISkippableShot? shown = ShotPresentation.OnScreen;
            if (shown != null || ++l.CameraWaitFrames > FramesToSeeACamera)
            {
                string camera = shown switch
                {
                    NewEffect => "chase",
                    CameraScript => "near",
                    null => "none",
                    _ => shown.GetType().Name,
                };
                r.Shots[^1] = r.Shots[^1] with { Camera = camera };
                l.CameraWaitFrames = -1;
            }
        }
        // Catches up when several arrows left since the last frame; each gets its own entry, but
        // all share the latest result the bow reports.
        while (l.ShotsSeen < bow.ShotsFired)
        {
            l.ShotsSeen++;
            string struck = bow.shotRules is ShotResolution rules ? rules.LastKind.ToString().ToLowerInvariant()
                : bow.LastShot is { hasHit: true } ? "hit" : "miss";
            r.Shots.Add(new ShotRecord(struck, "none"));
            // Restarts the wait for the newest shot; an earlier one still waiting keeps "none".
            l.CameraWaitFrames = 0;
        }
        r.ArrowsUsed = bow.ShotsFired;
    }

    private void ObserveHuntEnd(LevelWatch l, LevelRecord r)
    {
        if (Game_Manager.Instance is not { } game || LevelManager.Instance is not { } levels)
        {
            return;
        }
        if (_screen.Shows("KEEP HUNTING?"))
        {
            l.ContinueOffered = true;
        }
        // The first outcome stands, and kills and time left stay as they were on that frame.
        if (r.Outcome is "complete" or "failed" or "over")
        {
            // The clear may have been recognised by the other panel, or before its stars were up,
            // so a count of zero is read again while the clear panel shows.
            if (r.Outcome == "complete" && r.Stars == 0 && _screen.Shows("LEVEL CLEAR"))
            {
                r.Stars = _screen.CountImages("Star");
            }
            return;
        }
        r.Kills = levels.targetHunted;
        r.TimeLeft = game.levelTime;
        if (_screen.Shows("LEVEL CLEAR") || _screen.Shows("ENJOYING THE HUNT?"))
        {
            r.Outcome = "complete";
            r.Stars = _screen.CountImages("Star");
            // Only numbered levels count as cleared in the advertising figures.
            if (r.Mode == "hunt")
            {
                AdFigures.Cleared(Now);
            }
        }
        else if (_screen.Shows("HUNT OVER"))
        {
            // The endless hunt has no clear: it is over when the oxygen runs out or a creature bites.
            r.Outcome = "over";
            r.Cause = _screen.Shows("YOU WERE KILLED") ? "bite" : _screen.Shows("OUT OF OXYGEN") ? "time"
                : _screen.Shows("OUT OF ARROWS") ? "arrows" : "";
        }
        else if (_screen.Shows("LEVEL FAILED"))
        {
            r.Outcome = "failed";
            // The first matching text wins, so the order matters when a panel shows more than one.
            // Running out of arrows counts as declining only if the continue offer was seen
            // earlier in this level.
            r.Cause = _screen.Shows("YOU WERE KILLED") ? "bite"
                : _screen.Shows("OUT OF OXYGEN") ? "time"
                : _screen.Shows("IT GOT AWAY TO OPEN WATER") ? "escaped"
                : _screen.Shows("GAME OVER") ? "video-not-finished"
                : _screen.Shows("OUT OF ARROWS") ? (l.ContinueOffered ? "declined-continue" : "arrows")
                : "unknown";
        }
    }

    private void ObserveClassicEnd(LevelRecord r)
    {
        if (GameController.Instance is not { } game || r.Outcome is "complete" or "failed" or "over")
        {
            return;
        }
        r.Kills = game.fishShot;
        r.TimeLeft = game.presentLevelTimer;
        if (_screen.Shows("LEVEL CLEARED") || _screen.Shows("ENJOYING THE CLASSIC MODE?"))
        {
            r.Outcome = "complete";
        }
        else if (_screen.Shows("TIME'S UP"))
        {
            // Running out of time is the normal end of the endless game, so it carries no cause,
            // but it fails a career level.
            r.Outcome = game.isEndless ? "over" : "failed";
            r.Cause = game.isEndless ? "" : "time";
        }
    }

    // Advertisements are counted when they close, by what they showed; the consent form when it opens.
    private void ObserveAds()
    {
        AdNetworks networks = AdNetworks.Of(_host);
        bool open = networks.IsFullScreenAdOpen;
        // Must run before _adWasOpen is updated below, or it could not tell the frame on which an
        // advertisement opens.
        ObserveFairness(open);
        if (open)
        {
            // The texts change while an advertisement runs, so the kind is refined each frame.
            // Once it is "rewarded", a later skip button cannot turn it into "video".
            if (_screen.TextStartingWith("Reward in") != null)
            {
                _adKind = "rewarded";
            }
            else if (_screen.Find("Continue to game  \u2192") != null)
            {
                _adKind = "app-open";
            }
            else if (_adKind != "rewarded" && (_screen.TextStartingWith("Skip in") != null || _screen.Find("Skip") != null))
            {
                _adKind = "video";
            }
        }
        else if (_adWasOpen)
        {
            // An advertisement that showed none of the known texts is counted as "interstitial".
            CountAd(_adKind);
            _adKind = "interstitial";
        }
        _adWasOpen = open;
        bool consent = _screen.Shows("Your privacy") || _screen.Shows("Privacy options");
        if (consent && !_consentWasShown)
        {
            CountAd("consent");
        }
        _consentWasShown = consent;
    }

    // What the fairness figures need: the game's own full-screen promotion, the end cards that announce a reward (and
    // whether the game holds it as they first show), and the continue offer's countdown while an advertisement is up.
    private void ObserveFairness(bool adOpen)
    {
        double now = Now;
        bool promotion = ShowCrossPromInt.Instance?.IsShowing ?? false;
        if (promotion && !_promotionWasShown)
        {
            AdFigures.Open(now, "CrossPromotion");
            _shotPending = true;
        }
        _promotionWasShown = promotion;

        bool rewardCard = adOpen && _screen.Shows("Reward earned");
        if (rewardCard && !_rewardCardWasShown)
        {
            // Asked only on the card's first frame; a reward granted later does not change the
            // answer.
            AdFigures.Promised(RewardHeld());
        }
        _rewardCardWasShown = rewardCard;

        string? countdown = _screen.TextStartingWith("00 : ");
        if (adOpen && !_adWasOpen)
        {
            _adOpenedAt = now;
            // The text to compare with. If there was none at the opening, the first countdown to
            // appear counts as a change.
            _countdownAtOpen = countdown;
        }
        else if (adOpen && countdown != null && !string.Equals(countdown, _countdownAtOpen, StringComparison.Ordinal))
        {
            AdFigures.CountdownRan(now - _adOpenedAt);
            _countdownAtOpen = countdown;
        }

        if (ShootAds)
        {
            if (_shotPending)
            {
                _shotPending = false;
                // A further opening within the 1.5 seconds moves the press back, so the two share
                // one picture.
                _shootAt = now + 1.5;
            }
            if (_shootAt >= 0 && now >= _shootAt)
            {
                _shootAt = -1;
                Hands.Tap(KeyCode.F12);
            }
        }
    }

    // The reward an end card announces is in the game: the continue's arrows in a level, the unlock in the menu.
    private static bool RewardHeld()
    {
        if (Game_Manager.Instance is { } game)
        {
            // In a level the reward counts as held once play is on and the offer panel is closed;
            // a missing panel counts as closed.
            return game.isGame && !(game.rewardedAdPanel?.activeSelf ?? false);
        }
        return MenuManager.Instance is { } menu && Prefs.GetInt(PrefKeys.LockLevel) == menu.unlocklevel;
    }

    private void CountAd(string kind)
    {
        // BeginLevel moves the stray ones into the next level's record.
        if (_level != null)
        {
            _level.Record.CountAd(kind);
        }
        else
        {
            _strayAds.Add(kind);
        }
    }
}
