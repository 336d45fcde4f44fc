/*
 * Checks the force that brings a body back when it leaves the swim space, which is made of trigger
 * boxes on the SwimVolume layer. The law of the push is tested as a plain function. The other
 * tests build boxes and a small rigid body in a headless host, step the physics and watch
 * IsOutside and the body's position. The last one kills a whole creature over a level's seabed and
 * checks where its body ends up.
 */
using Abyss.Game.Content;
using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;
using static Abyss.Game.Creatures.FishGame.Actions;
using ActionInfo = Abyss.Game.Creatures.FishGame.ActionInfo;

namespace Abyss.Game.Tests.Creatures;

public class ConfinementTests
{
    /// <summary>
    /// The rows follow min(cap, multiplier × distance^exponent). At 0.5 that is 400 × 0.25 = 100,
    /// capped to 60; at 0.1 it is 400 × 0.01 = 4. At 0.00001 it comes to 4e-8, which is 0 to the
    /// four decimals compared.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Laws => new()
    {
        // distance, multiplier, exponent, cap, magnitude
        { 2f, 1f, 1f, 100f, 2f },
        { 2f, 1f, 2f, 100f, 4f },
        { 3f, 1f, 2f, 100f, 9f },
        { 3f, 1f, 2f, 5f, 5f },
        { 0.5f, 400f, 2f, 60f, 60f },
        { 0.1f, 400f, 2f, 60f, 4f },
        { 0f, 400f, 2f, 60f, 0f },
        { 0.00001f, 400f, 2f, 60f, 0f },
    };

    [Theory]
    [MemberData(nameof(Laws))]
    public void The_push_grows_with_a_power_of_the_distance_scaled_and_capped_and_is_nothing_at_the_boundary(
        float distance, float multiplier, float exponent, float cap, float magnitude) =>
        Assert.Equal(magnitude, ForceToAcessibleVolume.Magnitude(distance, multiplier, exponent, cap), 4);

    private static HeadlessHost Host() => new(new HostOptions { LogSinks = [] });

    /// <summary>
    /// The layer decides whether the box belongs to the swim space; another one can be passed to
    /// build a box that must not count.
    /// </summary>
    private static GameObject Volume(Vector3 centre, Vector3 size, int layer = Layers.SwimVolume)
    {
        var go = new GameObject("Volume") { layer = layer };
        go.transform.position = centre;
        BoxCollider box = go.AddComponent<BoxCollider>();
        // A trigger lets bodies pass through its faces, so only the confinement acts on them there
        // and no collision does.
        box.isTrigger = true;
        box.size = size;
        return go;
    }

    // A small body as a dead creature's: a tiny box, drag 3, held by the game's confinement.
    private static (Rigidbody Body, ForceToAcessibleVolume Confinement) Body(Vector3 at, bool gravity)
    {
        var go = new GameObject("Body");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(0.02f, 0.02f, 0.02f);
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.drag = 3f;
        rb.useGravity = gravity;
        rb.freezeRotation = true;
        ForceToAcessibleVolume c = go.AddComponent<ForceToAcessibleVolume>();
        SwimConfinement.Configure(c);
        return (rb, c);
    }

    [Fact]
    public void Inside_the_swim_space_nothing_pushes_and_the_previous_position_follows_the_body()
    {
        using HeadlessHost host = Host();
        Volume(Vector3.Zero, new Vector3(10f, 10f, 10f));
        (Rigidbody body, ForceToAcessibleVolume c) = Body(Vector3.Zero, gravity: false);
        host.StepSeconds(0.5f);
        // Drag 3 uses up a speed of 1 after about 1/3 of travel, roughly 0.32 within the second
        // stepped, hence the range of 0.1 to 0.5 below.
        body.velocity = new Vector3(1f, 0f, 0f);
        host.StepSeconds(1f);

        Assert.False(c.IsOutside);
        // Taken before each step: no more than a step's travel behind.
        Assert.True(Vector3.Distance(body.transform.position, c.previousPosition) < 0.01f);
        Assert.InRange(body.transform.position.X, 0.1f, 0.5f);
    }

    [Fact]
    public void A_body_that_sinks_out_through_the_floor_is_pushed_back_and_comes_to_rest_just_past_it()
    {
        using HeadlessHost host = Host();
        // Centred at 5 and 10 high, so the floor of the space is at y = 0.
        Volume(new Vector3(0f, 5f, 0f), new Vector3(10f, 10f, 10f));
        (Rigidbody body, ForceToAcessibleVolume c) = Body(new Vector3(0f, 2f, 0f), gravity: true);
        host.StepSeconds(4f);

        // Still outside at rest: there is no push inside, so the body can only hang where the push
        // equals its weight, a little below the floor.
        Assert.True(c.IsOutside);
        // The first search back along the way it went finds the floor; from then on the contact is on it.
        Assert.Equal(0f, c.LastContactPosition.Y, 3);
        Assert.InRange(body.transform.position.Y, -0.3f, 0f);
        Assert.True(MathF.Abs(body.velocity.Y) < 0.05f, $"still moving at {body.velocity.Y}");
    }

    [Fact]
    public void Only_a_volume_of_the_swim_space_brings_a_body_back_inside()
    {
        using HeadlessHost host = Host();
        Volume(new Vector3(0f, 5f, 0f), new Vector3(10f, 10f, 10f));
        // Spans y from -5 to -1, apart from the swim space that begins at 0, and differs from it
        // only in its layer.
        Volume(new Vector3(0f, -3f, 0f), new Vector3(10f, 4f, 10f), Layers.Default);
        (Rigidbody body, ForceToAcessibleVolume c) = Body(new Vector3(0f, 1f, 0f), gravity: false);
        host.StepSeconds(0.2f);
        // Against drag 3 a speed of 10 carries about 3.3, enough to take the body from y = 1 out
        // through the floor.
        body.velocity = new Vector3(0f, -10f, 0f);
        Assert.True(host.StepUntil(() => c.IsOutside, maxFrames: 60), "the body never left");

        // Held in the other volume it stays outside; put back up into the space it is inside again.
        body.isKinematic = true;
        // Inside the box on the default layer. The body is kinematic by now, so neither the push
        // nor its speed moves it from where it is put.
        body.transform.position = new Vector3(0f, -2f, 0f);
        host.StepSeconds(0.3f);
        Assert.True(c.IsOutside);
        body.transform.position = new Vector3(0f, 3f, 0f);
        host.StepSeconds(0.1f);
        Assert.False(c.IsOutside);
    }

    [Fact]
    public void Passing_from_one_volume_of_the_space_into_the_next_is_not_leaving_it()
    {
        using HeadlessHost host = Host();
        // At 10.2 long, the boxes reach 0.1 past x = 0 from either side and overlap by 0.2, so the
        // body is in at least one of them all the way.
        Volume(new Vector3(-5f, 0f, 0f), new Vector3(10.2f, 4f, 4f));
        Volume(new Vector3(5f, 0f, 0f), new Vector3(10.2f, 4f, 4f));
        (Rigidbody body, ForceToAcessibleVolume c) = Body(new Vector3(-4f, 0f, 0f), gravity: false);
        host.StepSeconds(0.2f);
        for (int i = 0; i < 90; i++)
        {
            // Set again before each step, because drag would otherwise stop the body after about
            // 1.3, far short of the seam at x = 0.
            body.velocity = new Vector3(4f, 0f, 0f);
            host.Step();
            Assert.False(c.IsOutside, $"left the space at x = {body.transform.position.X}");
        }
        // Shows that the loop really carried the body across the overlap into the second box.
        Assert.True(body.transform.position.X > 1f);
    }

    [Fact]
    public void A_dead_creatures_body_comes_to_rest_on_the_seabed_instead_of_sinking_through_it()
    {
        using var h = new CreatureHarness();
        Vector3 above = h.Player + new Vector3(0f, 2f, -20f);
        FishAi fish = h.Place(above, CreatureHarness.Table(ActionInfo.Of((idle, 60f), (swimslow_forward, 1f))), CreatureHarness.Still);
        ForceToAcessibleVolume confinement = fish.gameObject.AddComponent<ForceToAcessibleVolume>();
        SwimConfinement.Configure(confinement);
        // Off while the creature lives; dying must switch it on, which is checked below.
        confinement.enabled = false;
        h.Host.Step(CreatureHarness.Dt);

        fish.ApplyDemage(FishAi.FullHealth);
        // Stops 0.3 s short of BodySeconds, while the body is still there to be measured.
        h.Host.StepSeconds(FishAi.BodySeconds - 0.3f, CreatureHarness.Dt);

        Vector3 at = fish.transform.position;
        // The seabed is not level, so its height is taken at the point where the body came to
        // rest.
        float ground = Abyss.Game.Scenes.GameplayScene.Layouts[0].HeightAt(at.X, at.Z);
        Assert.True(confinement.enabled);
        Assert.InRange(at.Y, ground, ground + 1.2f);
    }
}
