/*
 * Drives the Startup component of the intro's crocodile through its timed opening, its walk round
 * a ring of points and its states at the stops. Most tests build a small world with Intro inside a
 * plain HeadlessHost, which must be created first, and then read the component's counters after
 * measured spans of time. The last test uses a full level instead, to check that the intro
 * creature appears there and is gone once play starts.
 */
using Abyss.Game.Content.Creatures;
using Abyss.Game.Creatures;
using static Abyss.Game.Creatures.Actions;

namespace Abyss.Game.Tests.Creatures;

public class IntroCreatureTests
{
    /// <summary>
    /// Half a second of silence in mono: 22050 samples at 44100 per second. Its content does not
    /// matter, because the tests only ask whether a source is playing.
    /// </summary>
    private static readonly AudioClip s_call = AudioClip.Create("test call", new float[22050], 1, 44100);

    /// <summary>
    /// Splits the pairs into the two parallel sequences ActionInfo takes, so that an action and its
    /// duration cannot get out of step.
    /// </summary>
    private static ActionInfo S(params (Actions Action, float Seconds)[] steps) =>
        new(steps.Select(static s => s.Action), steps.Select(static s => s.Seconds));

    // Flat seabed, a ring of five points round the middle, and the intro's crocodile at the first of them.
    private static Startup Intro(ActionInfo opening, params ActionInfo[] states)
    {
        var ground = new GameObject("Ground");
        NavSurface surface = ground.AddComponent<NavSurface>();
        surface.size = new Vector2(60f, 60f);
        var ring = new Transform[5];
        for (int i = 0; i < ring.Length; i++)
        {
            // Spaces the points evenly on a circle of radius 6, which fits on the 60 by 60
            // surface. For i = 1 the angle is 72 degrees, giving about (1.85, 0, 5.71).
            float a = i * MathF.Tau / ring.Length;
            var p = new GameObject("Ring point " + i);
            p.transform.position = new Vector3(MathF.Cos(a) * 6f, 0f, MathF.Sin(a) * 6f);
            ring[i] = p.transform;
        }
        GameObject croc = CreatureModels.Build(CreatureSpecies.Crocodile);
        croc.transform.position = ring[0].position;
        croc.GetComponent<Animator>()!.runtimeAnimatorController = WalkerController.Voiced(CreatureSpecies.Crocodile);
        croc.AddComponent<NavMeshAgent>().acceleration = 0f;
        Startup intro = croc.AddComponent<Startup>();
        intro.Points = ring;
        intro.firstTimeActions = opening;
        intro.actionInfos = states;
        // Activation comes last, when the points, opening and states are already assigned, so the
        // component does not start without them.
        croc.SetActive(true);
        return intro;
    }

    [Fact]
    public void The_intro_creature_plays_its_opening_with_its_sounds_then_walks_its_ring_playing_a_state_at_every_stop()
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        // The opening's steps end at 0.5, 1.5 and 2.0 s. The checks fall just past those edges, at
        // 0.55, 1.55 and 2.05 s, after a first look at 0.45 s while step 0 still runs. Only step 1
        // has a sound.
        Startup intro = Intro(new ActionInfo([idle, standingAction1, eat, walk], [0.5f, 1f, 0.5f, 1f], [null, s_call, null, null]),
            S((idle, 1f), (walk, 1f)), S((eat, 1f), (walk, 1f)));
        AudioSource voice = intro.GetComponent<AudioSource>()!;
        NavMeshAgent agent = intro.GetComponent<NavMeshAgent>()!;

        // Step 0 only times the start.
        host.StepSeconds(0.45f);
        Assert.Equal(0, intro.actionCounter);
        Assert.False(voice.isPlaying);
        host.StepSeconds(0.1f);
        Assert.Equal(1, intro.actionCounter);
        Assert.True(voice.isPlaying, "the opening's call did not sound");
        host.StepSeconds(1f);
        Assert.Equal(2, intro.actionCounter);
        Assert.False(intro.HasSetOff);

        // The walk step: off to point 1, and the state after the opening's is the second.
        host.StepSeconds(0.5f);
        Assert.True(intro.HasSetOff);
        Assert.Equal(1, intro.PointIndex);
        Assert.Equal(intro.Points[1].position.X, agent.destination.X, 3);
        Assert.Equal(1, intro.stateCounter);
        // Setting off ends the opening, so the action counter is back at 0 for the state to be
        // played at the next stop.
        Assert.Equal(0, intro.actionCounter);

        // Arrived: it stands, already bound for the point after, and plays the state.
        Assert.True(host.StepUntil(() => intro.wait, maxFrames: 1200), "it never reached its point");
        Assert.Equal(2, intro.PointIndex);
        Assert.True(intro.IsInvoking(nameof(Startup.NextState1)));
        // The second state's eat step lasts 1 s, so by 1.05 s its walk step has begun. That moves
        // the target on to point 3 and wraps the state counter from 1 to 0, as there are two
        // states.
        host.StepSeconds(1.05f);
        Assert.Equal(3, intro.PointIndex);
        Assert.Equal(0, intro.stateCounter);
        Assert.False(intro.wait);
    }

    [Fact]
    public void An_opening_without_a_walk_step_leaves_the_creature_standing_for_good()
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        Startup intro = Intro(S((idle, 0.2f), (standingAction1, 0.3f)), S((idle, 1f), (walk, 1f)));
        Vector3 at = intro.transform.position;
        // The opening takes 0.5 s in all, so three seconds leave ample time for a wrong departure.
        // The action counter stays on the last step, index 1.
        host.StepSeconds(3f);

        Assert.False(intro.HasSetOff);
        Assert.Equal(1, intro.actionCounter);
        Assert.False(intro.GetComponent<NavMeshAgent>()!.hasPath);
        Assert.True(Vector3.Distance(at, intro.transform.position) < 0.01f);
    }

    [Fact]
    public void Its_sounds_come_only_while_it_is_enabled()
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        // A 60-second idle without sounds of its own keeps the scripted steps from playing
        // anything, so what is heard comes from RandomSound.
        Startup intro = Intro(S((idle, 60f), (walk, 1f)), S((idle, 1f), (walk, 1f)));
        intro.RandomSounds = [s_call];
        host.Step();
        AudioSource voice = intro.GetComponent<AudioSource>()!;

        intro.enabled = false;
        intro.RandomSound();
        Assert.False(voice.isPlaying);
        intro.enabled = true;
        intro.RandomSound();
        Assert.True(voice.isPlaying);
    }

    [Fact]
    public void Each_levels_intro_shows_its_creature_and_it_goes_when_play_starts()
    {
        using var scene = new Abyss.Game.Tests.Scenes.SceneHarness();
        Abyss.Game.Level.Game_Manager game = scene.StartLevel(2);
        scene.Host.StepSeconds(2f);
        Startup intro = Assert.Single(EngineObject.FindObjectsOfType<Startup>());
        Assert.Same(WalkerController.Voiced(Abyss.Game.Content.LevelSeaLives.For(2).IntroCreature), intro.GetComponent<Animator>()!.runtimeAnimatorController);
        // The action counter returns to 0 when the creature sets off, so a zero counter alone
        // would not prove that the opening is stuck.
        Assert.True(intro.HasSetOff || intro.actionCounter > 0, "the opening has not begun");

        // The two cutscenes are skipped in the order they play, with a frame between them; the
        // creature is expected to be gone two frames after the second.
        game.SkipCharacterCutscene();
        scene.Host.Step();
        game.SkipLevelCutscene();
        scene.Host.StepFrames(2);
        Assert.Empty(EngineObject.FindObjectsOfType<Startup>());
    }
}
