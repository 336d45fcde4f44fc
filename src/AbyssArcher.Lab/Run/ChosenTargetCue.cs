using Abyss.Game;

namespace Abyss.AbyssArcher.Lab.Run;

/// <summary>--target-cue: the run's player chose this target cue in the settings (stored, as the settings store it).</summary>
internal sealed class ChosenTargetCue(TargetCueMode mode) : IRunTool
{
    public void BeforeFirstScene(Host host) => host.Store.SetInt(PrefKeys.TargetCue, (int)mode);
}
