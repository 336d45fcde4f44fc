/*
 * Checks the classic fish in running scenes: how hits, deaths and waypoints change a FishAI, how
 * FishManger refills the water, and how CharacterBlood turns a fish's material from its living to
 * its dead look. FishTests starts whole games through ClassicHarness, calls Skip to end the cut
 * scene and mostly hits fish directly, while WoundLookTests uses a bare host and single fish. A
 * changed position or isdead flag is acted on in the next step, so the tests step the host before
 * they check the outcome.
 */
using Abyss.Game.Classic;
using Abyss.Game.Content;
using Abyss.Game.Creatures;

namespace Abyss.Game.Tests.Classic;

public class FishTests
{
    /// <summary>
    /// FindAll also returns inactive objects, and a dead fish stays in the scene for about three
    /// seconds, so both are filtered out. The list is a snapshot and has to be taken again after
    /// deaths or spawns.
    /// </summary>
    private static FishAI[] LiveFish() => [.. SceneObjects.FindAll<FishAI>().Where(f => f.gameObject.activeInHierarchy && !f.IsDead)];

    public static TheoryData<int, int> HitsToDie => new() { { 1, 1 }, { 5, 1 }, { 8, 1 }, { 9, 2 }, { 10, 2 } };

    [Theory]
    [MemberData(nameof(HitsToDie))]
    public void A_fish_dies_from_one_hit_and_from_two_on_levels_9_and_10(int level, int hits)
    {
        using var h = new ClassicHarness();
        GameController game = h.StartGame(endless: false, levelLoad: level);
        game.Skip();
        h.Step(2);
        FishAI fish = LiveFish()[0];
        float speed = fish.speed;
        // The loop covers the hits that wound without killing: none on level 1, one on level 9. A
        // wound makes the fish faster by 2.
        for (int i = 1; i < hits; i++)
        {
            fish.Hit();
            Assert.False(fish.IsDead);
            Assert.Equal(speed + 2f, fish.speed);
            Assert.Equal(1, fish.anim!.GetInteger("FishAI"));
        }
        fish.Hit();
        Assert.True(fish.IsDead);
        Assert.Equal(0f, fish.speed);
        // The body stops taking arrows and is handed over to physics, so it falls instead of
        // swimming on.
        Assert.False(fish.GetComponent<BoxCollider>()!.enabled);
        Assert.False(fish.myrigidbody!.isKinematic);
        Assert.True(fish.myrigidbody.useGravity);
        Assert.Equal(4, fish.anim!.GetInteger("FishAI"));
        // After n fish the score is FishPoints × (n + 1), so the first fish counts double.
        Assert.Equal(GameController.FishPoints * 2, game.GameScore);
        Assert.Equal(1, game.fishShot);
        h.Step();
        Assert.Equal(FishAI.PointsText, GameObject.Find(FishAI.ScoreTextObject)!.GetComponent<Text>()!.text);
        // A dead fish takes no more hits, and is gone three seconds later.
        fish.Hit();
        Assert.Equal(1, game.fishShot);
        h.StepSeconds(3.1f);
        // The variable still holds the object, so it is the engine's own equality that reports it
        // as destroyed.
        Assert.True(fish == null);
    }

    [Fact]
    public void A_fish_of_the_batches_the_game_starts_with_shows_its_points_too()
    {
        using var h = new ClassicHarness();
        GameController game = h.StartGame(endless: false, levelLoad: 1);
        // The starting batches swim while the cut scene still hides the in-play screen.
        h.StepSeconds(1f);
        // Taking the fish before Skip makes sure it was spawned while the points text was still
        // hidden; it must find that text all the same.
        FishAI first = LiveFish()[0];
        game.Skip();
        h.Step();

        first.Hit();
        h.Step();

        GameObject points = GameObject.Find(FishAI.ScoreTextObject)!;
        Assert.Equal(FishAI.PointsText, points.GetComponent<Text>()!.text);
        Assert.True(points.GetComponent<Animation>()!.isPlaying);
    }

    [Fact]
    public void A_fish_faces_its_waypoint_and_takes_the_next_within_four_metres()
    {
        using var h = new ClassicHarness();
        h.StartGame(endless: false, levelLoad: 1);
        h.Step(2);
        FishAI fish = LiveFish()[0];
        Transform first = fish.Paths[0]!.transform;
        Transform second = fish.Paths[1]!.transform;
        // With no speed the fish stays where it is put, so the distances below are exact.
        fish.speed = 0f;
        fish.transform.position = first.position + new Vector3(0f, 0f, 4.5f);
        h.Step();
        Assert.Same(first, fish.target);
        // A dot product above 0.999 means the fish points within about 2.6 degrees of the
        // waypoint.
        Assert.True(Vector3.Dot(fish.transform.forward, Vector3.Normalize(first.position - fish.transform.position)) > 0.999f);
        // Exactly 4 m already counts as arrived, while 4.5 m did not.
        fish.transform.position = first.position + new Vector3(0f, 0f, 4f);
        h.Step();
        Assert.Same(second, fish.target);
        Assert.Equal(1, fish.currentDestination);
    }

    [Fact]
    public void Two_batches_start_the_game_and_every_four_deaths_bring_six_more()
    {
        using var h = new ClassicHarness();
        GameController game = h.StartGame(endless: true, levelLoad: 0);
        game.Skip();
        h.Step();
        FishManger waves = FishManger.Instance!;
        Assert.Equal(12, waves.FishSpawned);
        Assert.Equal(4, waves.fishGenerate);
        Assert.True(h.Log.Contains(FishManger.WaveMessage));
        // Four fish die in each round: after three the total is unchanged, after the fourth it
        // grows by six and the death count returns to 0. The totals run 12, 18, 24, 30.
        for (int round = 1; round <= 3; round++)
        {
            FishAI[] live = LiveFish();
            for (int i = 0; i < 3; i++)
            {
                live[i].Hit();
            }
            h.Step();
            Assert.Equal(12 + (6 * (round - 1)), waves.FishSpawned);
            live[3].Hit();
            h.Step();
            Assert.Equal(12 + (6 * round), waves.FishSpawned);
            Assert.Equal(0, waves.deathCount);
        }
        h.StepSeconds(3.2f);
        // 30 spawned less three rounds of four deaths leaves 18.
        Assert.Equal(30 - 12, LiveFish().Length);
    }

    [Fact]
    public void An_arrow_loosed_at_a_fish_reaches_it_and_kills_it()
    {
        using var h = new ClassicHarness();
        GameController game = h.StartGame(endless: false, levelLoad: 1);
        game.Skip();
        h.StepSeconds(2f);
        // This goes the whole way from aim to arrow to report instead of calling Hit, and both
        // counts below must agree on one hit.
        h.ShootUntil(() => game.fishShot >= 1, 20f);
        Assert.Equal(1, game.fishShot);
        Assert.Equal(1, SceneObjects.FindAll<ClassicShotRules>().Single().HitsReported);
    }
}

public class WoundLookTests
{
    /// <summary>
    /// The dead look mixes with what lies behind it and stops writing depth, hence _ZWrite falling
    /// from 1 to 0.
    /// </summary>
    public static TheoryData<string, float, float> Numbers => new()
    {
        // property, alive, dead
        { "_SrcBlend", 1f, 5f },
        { "_DstBlend", 0f, 10f },
        { "_ZWrite", 1f, 0f },
    };

    /// <summary>
    /// The first material serves both the renderer and the wound; with none given, the renderer
    /// gets plain white and the wound an empty array. The caller owns the returned host and must
    /// dispose it.
    /// </summary>
    private static (HeadlessHost Host, CharacterBlood Blood, Material Shared) MakeFish(params Material[] materials)
    {
        var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        var fish = new GameObject("Fish");
        var body = new GameObject("Body");
        body.transform.SetParent(fish.transform, false);
        Material shared = materials.Length > 0 ? materials[0] : new Material(Color.white);
        body.AddComponent<MeshFilter>().sharedMesh = Meshes.Cube();
        body.AddComponent<MeshRenderer>().sharedMaterial = shared;
        var blood = new GameObject("Blood");
        blood.transform.SetParent(fish.transform, false);
        CharacterBlood wound = fish.AddComponent<CharacterBlood>();
        // The fields are filled before the first step, since that step lets the component start
        // and apply the living look.
        wound.mat = materials;
        wound.bloodFX = blood;
        host.Step();
        return (host, wound, shared);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void The_living_look_is_opaque_and_the_dead_look_blends(string property, float alive, float dead)
    {
        var texture = new Material(Color.white);
        // The texture and the tag are there to be removed: the living look has to clear both.
        texture.mainTexture = new Texture2D(2, 2);
        texture.SetOverrideTag("RenderType", "Transparent");
        (HeadlessHost host, CharacterBlood wound, _) = MakeFish(texture);
        using (host)
        {
            Material m = wound.mat[0];
            Assert.Equal(alive, m.GetFloat(property));
            // In Unity's terms -1 means the material sets no queue of its own and the shader's is
            // used.
            Assert.Equal(-1, m.RawRenderQueue);
            Assert.Equal(CharacterBlood.OpaqueGrey, m.GetColor("_Color"));
            Assert.Equal(CharacterBlood.OpaqueGrey, m.GetColor("_SpecColor"));
            Assert.Equal(CharacterBlood.OpaqueGlossiness, m.GetFloat("_Glossiness"));
            Assert.Null(m.mainTexture);
            // The override is cleared: the tag follows the opaque queue again.
            Assert.Equal("Opaque", m.GetTag("RenderType"));
            Assert.False(m.IsKeywordEnabled("_ALPHABLEND_ON"));
            Assert.False(wound.bloodFX!.activeSelf);

            wound.isdead = true;
            host.Step();
            Assert.Equal(dead, m.GetFloat(property));
            Assert.Equal(CharacterBlood.TransparentQueue, m.renderQueue);
            Assert.Equal(2f, m.GetFloat("_Mode"));
            Assert.Equal(CharacterBlood.WoundRed, m.GetColor("_Color"));
            Assert.Equal(CharacterBlood.WoundRed, m.GetColor("_SpecColor"));
            Assert.True(m.IsKeywordEnabled("_ALPHABLEND_ON"));
            Assert.False(m.IsKeywordEnabled("_ALPHATEST_ON"));
            Assert.False(m.IsKeywordEnabled("_ALPHAPREMULTIPLY_ON"));
            Assert.True(wound.bloodFX.activeSelf);
            Assert.True(wound.StartFade);
        }
    }

    [Fact]
    public void The_dead_look_holds_red_then_fades_to_nothing_and_stays_there()
    {
        (HeadlessHost host, CharacterBlood wound, Material shared) = MakeFish(new Material(Color.white));
        using (host)
        {
            Material own = wound.mat[0];
            // The component has replaced the array entry with a material of its own.
            Assert.NotSame(shared, own);
            wound.isdead = true;
            host.StepSeconds(wound.holdSeconds * 0.9f);
            Assert.Equal(1f, own.GetColor("_Color").a);
            // One second into the fade alpha is about a half, so the fade lasts about 2 s. Two
            // more seconds run past its end, where alpha must rest at 0.
            host.StepSeconds(wound.holdSeconds * 0.1f + 1f);
            float mid = own.GetColor("_Color").a;
            Assert.InRange(mid, 0.4f, 0.6f);
            host.StepSeconds(2f);
            Assert.Equal(0f, own.GetColor("_Color").a);
            Assert.Equal(CharacterBlood.TransparentQueue, own.renderQueue);
            // The template's material, shared by the other fish, never changed.
            Assert.Equal(Color.white, shared.GetColor("_Color"));
        }
    }

    [Fact]
    public void Without_materials_the_wound_only_shows_the_blood()
    {
        (HeadlessHost host, CharacterBlood wound, _) = MakeFish();
        using (host)
        {
            Assert.False(wound.bloodFX!.activeSelf);
            wound.isdead = true;
            host.Step();
            Assert.True(wound.bloodFX.activeSelf);
        }
    }

    [Theory]
    [InlineData(ClassicFishKind.Whale)]
    [InlineData(ClassicFishKind.YellowFish)]
    public void A_living_classic_fish_shows_the_colours_of_its_mesh_undimmed_and_a_dead_one_turns_red(ClassicFishKind kind)
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        GameObject fish = EngineObject.Instantiate(ClassicFishModels.Create(kind, 3f, null));
        fish.SetActive(true);
        host.Step();
        // The material is fetched once, after the first step, so death has to recolour this same
        // one and not put another in its place.
        Material skin = fish.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal(Color.white, skin.GetColor("_Color"));

        fish.GetComponent<CharacterBlood>()!.isdead = true;
        host.Step();
        Assert.Equal(CharacterBlood.WoundRed.r, skin.GetColor("_Color").r);
        Assert.Equal(0f, skin.GetColor("_Color").g);
    }
}
