using Abyss.Game.Content.Creatures;
using Abyss.Game.Creatures;

namespace Abyss.Game.Tests.Content;

/// <summary>A headless host with an empty scene in which creatures are built, woken and stepped.</summary>
internal sealed class CreatureFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public CreatureFixture()
    {
        Log = new MemoryLogSink();
        Host = new HeadlessHost(new HostOptions { LogSinks = [Log] });
        Host.Start(new BuildList("creature test", new SceneDefinition("empty", static _ => { })));
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    /// <summary>A live copy of the species' template, woken, with a recorder taking its animation events.</summary>
    public (GameObject Creature, EventRecorder Events) Spawn(CreatureSpecies species)
    {
        GameObject template = CreatureModels.Build(species);
        GameObject copy = EngineObject.Instantiate(template);
        EventRecorder events = copy.AddComponent<EventRecorder>();
        copy.SetActive(true);
        Host.Step(Frame);
        return (copy, events);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>The angle in radians between a bone's local rotation now and at rest.</summary>
    public static float TurnFromRest(Animator animator, string bone)
    {
        AnimationRig rig = animator.rig;
        int i = rig.BoneIndex(bone);
        Quaternion now = rig.GetBone(i).localRotation;
        Quaternion rest = rig.RestRotation(i);
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(now, rest)));
        return 2f * MathF.Acos(dot);
    }
}

/// <summary>Takes a creature's animation events the way its behaviour would and notes when and in what state each came.</summary>
internal sealed class EventRecorder : Behaviour
{
    public readonly List<(string Name, float Time, string State, bool InTransition)> Calls = [];

    private void Note(string name)
    {
        Animator a = GetComponent<Animator>()!;
        string state = CreatureController.AttackStates.FirstOrDefault(s => a.GetCurrentAnimatorStateInfo(0).IsName(s)) ?? "other";
        Calls.Add((name, Time.time, state, a.IsInTransition(0)));
    }

    public void RotateCamera() => Note(nameof(RotateCamera));

    public void AttackAnimation() => Note(nameof(AttackAnimation));

    public void lastMove() => Note(nameof(lastMove));

    public void WaterSplashInstantiate() => Note(nameof(WaterSplashInstantiate));

    public void SpeedDuringAttack() => Note(nameof(SpeedDuringAttack));

    public void SwimSound() => Note(nameof(SwimSound));
}
