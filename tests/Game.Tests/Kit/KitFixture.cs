using Abyss.Game.Kit;

namespace Abyss.Game.Tests.Kit;

/// <summary>A headless host with the kit's player built in it.</summary>
internal sealed class KitFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    // The content is made once the host exists, since its objects belong to the host's world.
    public KitFixture(Vector3? at = null, int reserve = 0, Func<KitContent>? content = null)
    {
        Host = new HeadlessHost(new HostOptions { LogSinks = [LogLines] });
        KitContent made = content?.Invoke() ?? new KitContent();
        Rig = KitBuilder.Build(made with { ReserveArrows = reserve }, at ?? Vector3.Zero);
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink LogLines { get; } = new();

    public KitRig Rig { get; }

    public ScriptedInput Inject => Host.Inject;

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Frame);

    /// <summary>Switches on input and movement, as the level does when play begins.</summary>
    public void StartPlay()
    {
        Rig.Input.enabled = true;
        Rig.Movement.enabled = true;
    }

    public void Dispose() => Host.Dispose();
}
